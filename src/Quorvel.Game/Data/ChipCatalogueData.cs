namespace Quorvel.Game.Data;

/// <summary>The authored chip catalogue: the spacing of chips in a stack and every chip family.</summary>
public class ChipCatalogueData
{
    /// <summary>Vertical distance between two chips of a stack.</summary>
    public float stacksVerticalOffset = 0.1f;
    public List<ChipsFamily> chips = new();

    /// <summary>Number of plain colours: the templates of the first Normal family.</summary>
    public int MaxSupportedColors
    {
        get
        {
            foreach (var family in chips)
            {
                if (family.chipType == Gameplay.ChipType.Normal)
                {
                    return family.chipsData.Count;
                }
            }

            return 0;
        }
    }
}
