namespace Quorvel.Game.Bot.Runs;

/// <summary>How one bot run ended.</summary>
public enum BotOutcome
{
    /// <summary>The game won the level.</summary>
    Won,

    /// <summary>The moves ran out (or the game lost the level) with goals still open.</summary>
    Lost,

    /// <summary>Moves were left but the bot found no swap that stands, even after waiting for a shuffle.</summary>
    Stuck,

    /// <summary>The board never became stable again: a fault of the game.</summary>
    Unsettled,

    /// <summary>An exception escaped a frame: a fault of the game.</summary>
    Crashed,
}
