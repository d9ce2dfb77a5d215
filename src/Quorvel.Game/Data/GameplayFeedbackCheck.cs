/*
 * Validates the praise scoring record in one pass, reporting through the context instead of
 * stopping at the first problem. The four point values are checked first, then each message entry
 * on its own and against its direct neighbour.
 */
namespace Quorvel.Game.Data;

/// <summary>The praise configuration's rules: scores of zero or more, entries in ascending order, every message written.</summary>
internal sealed class GameplayFeedbackCheck : IContentCheck<GameplayFeedbackConfiguration>
{
    public void Check(GameplayFeedbackConfiguration data, ContentCheckContext context)
    {
        context.AtLeast(data.ChipKillScore, 0, nameof(data.ChipKillScore));
        context.AtLeast(data.StackTransferScore, 0, nameof(data.StackTransferScore));
        context.AtLeast(data.SubStackKillScore, 0, nameof(data.SubStackKillScore));
        context.AtLeast(data.StackKillScore, 0, nameof(data.StackKillScore));
        var entries = data.FeedbackEntries;
        for (var i = 0; i < entries.Count; i++)
        {
            var path = $"{nameof(data.FeedbackEntries)}[{i}]";
            if (entries[i] is null)
            {
                // A null entry has no fields to check, so the loop moves on after reporting it.
                context.Error(path, "must be an object");
                continue;
            }
            context.AtLeast(entries[i].ScoreAmount, 1, path + "." + nameof(GameplayFeedbackEntry.ScoreAmount));
            if (string.IsNullOrWhiteSpace(entries[i].FeedbackText))
                context.Error(path + "." + nameof(GameplayFeedbackEntry.FeedbackText), "must not be empty");
            // Equal scores fail too: 10, 20, 20 reports the third entry. After a null entry the
            // comparison is skipped, so 10, null, 5 reports only the null.
            if (i > 0 && entries[i - 1] is { } previous && entries[i].ScoreAmount <= previous.ScoreAmount)
                context.Error(path + "." + nameof(GameplayFeedbackEntry.ScoreAmount),
                    $"must be greater than the entry before ({previous.ScoreAmount}), found {entries[i].ScoreAmount}");
        }
    }
}
