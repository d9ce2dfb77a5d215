namespace Quorvel.Game.Data;

/// <summary>
/// How the praise after a chain is scored: points per destroyed chip, transfer, cleared run and
/// destroyed stack, and the messages by least score, in ascending order.
/// </summary>
public sealed class GameplayFeedbackConfiguration
{
    public int ChipKillScore { get; set; } = 1;

    public int StackTransferScore { get; set; } = 1;

    public int SubStackKillScore { get; set; } = 5;

    public int StackKillScore { get; set; } = 3;

    public List<GameplayFeedbackEntry> FeedbackEntries { get; set; } = new();
}
