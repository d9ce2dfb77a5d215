namespace Quorvel.Game.Gameplay.EndLevel;

/// <summary>A stack the win celebration throws chips onto: its top run, colour and how many chips it still needs.</summary>
public sealed class ChipStackEntry
{
    public ChipStackEntry(ChipsStack stack, int topStackAmount, int color, int amountOfChipsNeededToComplete)
    {
        Stack = stack;
        TopStackAmount = topStackAmount;
        Color = color;
        AmountOfChipsNeededToComplete = amountOfChipsNeededToComplete;
    }

    public ChipsStack Stack { get; }

    public int TopStackAmount { get; }

    public int Color { get; }

    public int AmountOfChipsNeededToComplete { get; set; }
}
