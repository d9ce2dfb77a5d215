namespace Quorvel.Game.Scenario;

/// <summary>A board coordinate in an event: column and row (row 0 at the bottom).</summary>
public readonly record struct ScenarioCell(int X, int Y)
{
    public override string ToString() => $"({X},{Y})";
}
