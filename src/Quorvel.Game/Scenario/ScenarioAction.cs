using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Scenario;

/// <summary>One scripted step of a scenario.</summary>
public sealed class ScenarioAction
{
    public ScenarioAction(ScenarioActionKind kind, int x = 0, int y = 0, VectorDirection direction = VectorDirection.None, float seconds = 0f,
        EconomyItem item = EconomyItem.None)
    {
        Kind = kind;
        Item = item;
        X = x;
        Y = y;
        Direction = direction;
        Seconds = seconds;
    }

    public ScenarioActionKind Kind { get; }

    /// <summary>Column of the swapped or tapped cell.</summary>
    public int X { get; }

    /// <summary>Row of the swapped or tapped cell (0 at the bottom).</summary>
    public int Y { get; }

    public VectorDirection Direction { get; }

    /// <summary>The in-game booster of a booster action.</summary>
    public EconomyItem Item { get; }

    /// <summary>A booster action aims at the cell (X, Y); the shuffle has no target.</summary>
    public bool HasTarget => Kind == ScenarioActionKind.Booster && Item != EconomyItem.InGameShuffle;

    /// <summary>Seconds to wait, or the most to run until stable.</summary>
    public float Seconds { get; }

    public static ScenarioAction Swap(int x, int y, VectorDirection direction) => new(ScenarioActionKind.Swap, x, y, direction);

    public static ScenarioAction Tap(int x, int y) => new(ScenarioActionKind.Tap, x, y);

    public static ScenarioAction Wait(float seconds) => new(ScenarioActionKind.Wait, seconds: seconds);

    public static ScenarioAction UntilStable(float maxSeconds) => new(ScenarioActionKind.UntilStable, seconds: maxSeconds);

    public static ScenarioAction Booster(EconomyItem item, int x = 0, int y = 0) => new(ScenarioActionKind.Booster, x, y, item: item);

    public override string ToString() => Kind switch
    {
        ScenarioActionKind.Swap => $"swap ({X},{Y}) {Direction}",
        ScenarioActionKind.Tap => $"tap ({X},{Y})",
        ScenarioActionKind.Wait => $"wait {Seconds}",
        ScenarioActionKind.Booster => HasTarget ? $"booster {Item} ({X},{Y})" : $"booster {Item}",
        _ => $"untilStable {Seconds}",
    };
}
