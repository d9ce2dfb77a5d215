
namespace Quorvel.Game.Data;

/// <summary>One chip of an authored stack. Colour 99 stands for a random colour of the level, drawn at spawn.</summary>
public class ChipConf
{
    /// <summary>The colour value that means "any colour of the level".</summary>
    public const int RANDOM_COLOR = 99;

    public ChipType chipType = ChipType.Normal;
    public int color;

    public ChipConf()
    {
    }

    public ChipConf(ChipType chipType, int color)
    {
        this.chipType = chipType;
        this.color = color;
    }
}
