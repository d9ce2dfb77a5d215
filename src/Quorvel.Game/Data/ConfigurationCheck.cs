/*
 * Checks the game configuration's numbers and ids, reporting each fault under its member path.
 * Lives, daily reward and review settings may be absent, and their rules are then skipped. The two
 * helpers take the path of their section as a prefix, so their reports name the full member.
 */
using Quorvel.Game.DailyRewardSystem;
using Quorvel.Game.Economy;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.Game.Data;

/// <summary>The game configuration's rules: lives, the shop's daily reward, the starting economy and the review prompt.</summary>
internal sealed class ConfigurationCheck : IContentCheck<GameConfigurationData>
{
    public void Check(GameConfigurationData data, ContentCheckContext context)
    {
        CheckLives(data.livesSettings, "livesSettings", context);
        // The upper bound applies only when lives settings exist and their maximum is itself at
        // least 1; otherwise the comparison would repeat a fault CheckLives has reported. With a
        // maximum of 5, needing 5 lives passes and needing 6 is reported.
        if (data.livesNeededToStartLevel < 1)
        {
            context.Error("livesNeededToStartLevel", $"must be at least 1, found {data.livesNeededToStartLevel}");
        }
        else if (data.livesSettings is not null && data.livesSettings.maxAmount >= 1
                 && data.livesNeededToStartLevel > data.livesSettings.maxAmount)
        {
            context.Error("livesNeededToStartLevel", $"must not exceed livesSettings.maxAmount ({data.livesSettings.maxAmount}), found {data.livesNeededToStartLevel}");
        }

        CheckDailyReward(data.shopDailyRewardSettings, "shopDailyRewardSettings", context);
        // Zero is legal for both coin amounts; only negative values are reported.
        context.AtLeast(data.initialCoins, 0, "initialCoins");
        context.AtLeast(data.rewardCoinsPerLevelWin, 0, "rewardCoinsPerLevelWin");

        var review = data.InAppReviewSettings;
        if (review is not null)
        {
            // These thresholds start at 1, so a zero is reported.
            context.AtLeast(review.unlockRatingAfterLevel, 1, "InAppReviewSettings.unlockRatingAfterLevel");
            context.AtLeast(review.promptAfterMainMenuPrints, 1, "InAppReviewSettings.promptAfterMainMenuPrints");
            context.AtLeast(review.promptAfterLevelsWon, 1, "InAppReviewSettings.promptAfterLevelsWon");
        }
    }

    private static void CheckLives(EnergySystemSettings? lives, string path, ContentCheckContext context)
    {
        // Absent settings are not an error; the caller then checks only the lower bound of the
        // lives needed.
        if (lives is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(lives.id))
        {
            context.Error($"{path}.id", "must not be empty");
        }

        context.AtLeast(lives.maxAmount, 1, $"{path}.maxAmount");
        context.AtLeast(lives.refillAmount, 1, $"{path}.refillAmount");
        context.AtLeast(lives.refillIntervalInSeconds, 1, $"{path}.refillIntervalInSeconds");
    }

    private static void CheckDailyReward(DailyRewardSettings? settings, string path, ContentCheckContext context)
    {
        if (settings is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(settings.id))
        {
            context.Error($"{path}.id", "must not be empty");
        }

        // A day has 24 * 60 = 1440 minutes, so 1439 (23:59) is the last offset accepted; 1440
        // would already be the next midnight.
        if (settings.startTimeOffsetInMinutes is < 0 or >= 24 * 60)
        {
            context.Error($"{path}.startTimeOffsetInMinutes", $"must be between 0 and 1439 (minutes after midnight), found {settings.startTimeOffsetInMinutes}");
        }

        // A rewards list that could not be read is not reported again as empty.
        if (settings.rewards.Length == 0 && !context.WasUnread($"{path}.rewards"))
        {
            context.Error($"{path}.rewards", "needs at least one reward");
        }

        for (var i = 0; i < settings.rewards.Length; i++)
        {
            var reward = settings.rewards[i];
            // Item and amount are judged separately, so a reward with no item and amount 0 gives
            // two reports, both carrying its index.
            if (reward.itemId == EconomyItem.None)
            {
                context.Error($"{path}.rewards[{i}].itemId", "must name an item, found None");
            }

            context.AtLeast(reward.amount, 1, $"{path}.rewards[{i}].amount");
        }
    }
}
