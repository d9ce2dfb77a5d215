
namespace Quorvel.Game.Data;

/// <summary>
/// One chip template of the catalogue: the chip's identity (type and colour), its behaviour flags
/// and its look. Defaults are those of a plain chip: it falls, swaps and transfers, nothing else.
/// </summary>
public class ChipData
{
    public ChipType chipType = ChipType.Normal;

    /// <summary>0 to 9 for plain colours; -1 for chips of no particular colour.</summary>
    public int color = -1;

    public bool hasGravity = true;
    public bool canSwap = true;
    public bool canTransfer = true;
    public bool hasNeighbourHitDeath;
    public bool hasNeighbourHitEffect;
    public bool hasBottomCellDeath;
    public bool hasDeathBySwap;
    public bool hasScaleDownDeath;

    /// <summary>Shrink time, in seconds, when the chip has a scale-down death.</summary>
    public float killAnimDuration = 0.2f;

    /// <summary>Number of layered looks (the top run picks one); 0 for a chip with a single look.</summary>
    public int layers;

    /// <summary>Name of the chip's icon for goal widgets and previews.</summary>
    public string icon = "";

    /// <summary>The goal chip this chip produces each time a neighbouring clear hits it; none for most chips.</summary>
    public ChipConf? chipToSendToUI;

    /// <summary>The booster this chip carries (booster types only); none for other chips.</summary>
    public BoosterTemplateData? booster;
}
