namespace Quorvel.Game.Gameplay.EndLevel;

/// <summary>A stack the win celebration throws chips onto: its top run, colour and how many chips it still needs.</summary>
public sealed class ChipStackEntry
{
    public ChipStackEntry(ChipsStack stack, int topStackAmount, int color, int amountOfChipsNeededToComplete)
    {
        Stack = stack;
        Life = stack.Life;
        TopStackAmount = topStackAmount;
        Color = color;
        AmountOfChipsNeededToComplete = amountOfChipsNeededToComplete;
    }

    public ChipsStack Stack { get; }

    /// <summary>The stack's life when it was chosen: one that dies during the celebration may come back from its pool as another stack.</summary>
    public int Life { get; }

    /// <summary>The chosen stack is still there, alive and not dying.</summary>
    public bool IsStackAlive => Stack.IsLife(Life) && !Stack.isDiying;

    public int TopStackAmount { get; }

    public int Color { get; }

    public int AmountOfChipsNeededToComplete { get; set; }
}
