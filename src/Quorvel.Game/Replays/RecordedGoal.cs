namespace Quorvel.Game.Replays;

/// <summary>A goal's progress at the end of a recording.</summary>
public sealed record RecordedGoal(int Color, int Amount, int Current);
