namespace Quorvel.Game.Gameplay;

/// <summary>A stack's side of the boosters: whether its top carries one, and the stack a booster chip stands on.</summary>
public sealed partial class ChipsStack
{
    /// <summary>The top chip carries a booster.</summary>
    public bool IsBooster => TopChip?.booster != null;

    partial void OnTopChipAdded(Chip chip) => chip.booster?.SetParentStack(this);
}
