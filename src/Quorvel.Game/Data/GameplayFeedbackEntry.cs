namespace Quorvel.Game.Data;

/// <summary>One praise message and the least score of a player's action that earns it.</summary>
public sealed class GameplayFeedbackEntry
{
    public int ScoreAmount { get; set; }

    public string FeedbackText { get; set; } = string.Empty;
}
