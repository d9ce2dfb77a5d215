namespace Quorvel.Game.Bot.Runs;

/// <summary>One run of one level by the bot.</summary>
public sealed record BotRunResult(
    int Level,
    int Seed,
    BotOutcome Outcome,
    int MovesUsed,
    int MovesLeft,
    float GameSeconds,
    double WallSeconds,
    int Exceptions,
    int Errors,
    IReadOnlyList<string> Problems)
{
    public bool Won => Outcome == BotOutcome.Won;

    /// <summary>The game itself failed: an exception, an error log or a board that never settled.</summary>
    public bool GameFailed => Exceptions > 0 || Errors > 0 || Outcome is BotOutcome.Unsettled or BotOutcome.Crashed;
}
