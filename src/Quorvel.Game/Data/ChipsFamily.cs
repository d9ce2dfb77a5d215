
namespace Quorvel.Game.Data;

/// <summary>One chip type of the catalogue with its templates, one per colour.</summary>
public class ChipsFamily
{
    public ChipType chipType = ChipType.Normal;
    public List<ChipData> chipsData = new();
}
