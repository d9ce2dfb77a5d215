using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Scenario;

/// <summary>One scripted step of a scenario.</summary>
public sealed class ScenarioAction
{
    public ScenarioAction(ScenarioActionKind kind, int x = 0, int y = 0, VectorDirection direction = VectorDirection.None, float seconds = 0f)
    {
        Kind = kind;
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

    /// <summary>Seconds to wait, or the most to run until stable.</summary>
    public float Seconds { get; }

    public static ScenarioAction Swap(int x, int y, VectorDirection direction) => new(ScenarioActionKind.Swap, x, y, direction);

    public static ScenarioAction Tap(int x, int y) => new(ScenarioActionKind.Tap, x, y);

    public static ScenarioAction Wait(float seconds) => new(ScenarioActionKind.Wait, seconds: seconds);

    public static ScenarioAction UntilStable(float maxSeconds) => new(ScenarioActionKind.UntilStable, seconds: maxSeconds);

    public override string ToString() => Kind switch
    {
        ScenarioActionKind.Swap => $"swap ({X},{Y}) {Direction}",
        ScenarioActionKind.Tap => $"tap ({X},{Y})",
        ScenarioActionKind.Wait => $"wait {Seconds}",
        _ => $"untilStable {Seconds}",
    };
}
