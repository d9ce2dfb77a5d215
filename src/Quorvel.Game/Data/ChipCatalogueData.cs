
namespace Quorvel.Game.Data;

/// <summary>The authored chip catalogue: the spacing of chips in a stack and every chip family.</summary>
public class ChipCatalogueData
{
    /// <summary>Vertical distance between two chips of a stack.</summary>
    public float stacksVerticalOffset = 0.1f;
    public List<ChipsFamily> chips = new();

    /// <summary>What two boosters swapped onto each other become; a pair without a rule launches both.</summary>
    public List<BoosterMergeData> boosterMerges = new();

    /// <summary>Time, in seconds, the second booster flies onto the first when they merge.</summary>
    public float mergeDuration = 0.25f;

    /// <summary>Name of the icon a fog goal's widget shows; empty keeps the HUD's own cloud.</summary>
    public string fogIcon = "";

    /// <summary>Number of plain colours: the templates of the first Normal family.</summary>
    public int MaxSupportedColors
    {
        get
        {
            foreach (var family in chips)
            {
                if (family.chipType == ChipType.Normal)
                {
                    return family.chipsData.Count;
                }
            }

            return 0;
        }
    }

    /// <summary>The first family of a type: the one templates are looked up in.</summary>
    public ChipsFamily? FindFamily(ChipType type)
    {
        foreach (var family in chips)
        {
            if (family.chipType == type)
            {
                return family;
            }
        }

        return null;
    }

    /// <summary>The template of a type and colour in its first family; colour -1 is the family's first.</summary>
    public ChipData? FindTemplate(ChipType type, int color)
    {
        var family = FindFamily(type);
        if (family is null)
        {
            return null;
        }

        foreach (var chip in family.chipsData)
        {
            if (chip.chipType == type && (color == -1 || chip.color == color))
            {
                return chip;
            }
        }

        return null;
    }
}
