using Quorvel.Game.DailyRewardSystem;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.Game.Data;

/// <summary>The game-wide configuration: starting economy, lives, the shop's daily reward and the review prompt.</summary>
public class GameConfigurationData
{
    // The three settings records have no default: the content loader refuses a configuration without them.
    [ContentRequired]
    public EnergySystemSettings livesSettings = null!;
    public int livesNeededToStartLevel = 1;
    [ContentRequired]
    public DailyRewardSettings shopDailyRewardSettings = null!;
    public int initialCoins = 100;
    public int rewardCoinsPerLevelWin = 10;

    /// <summary>The levels at which the in-game boosters unlock, and the amounts given then.</summary>
    public List<InGameBoosterUnlockData> inGameBoosterUnlockData = new();

    public EnergySystemSettings LivesSettings => livesSettings;

    public DailyRewardSettings ShopDailyRewardSettings => shopDailyRewardSettings;

    [ContentRequired]
    public InAppReviewSettings InAppReviewSettings { get; set; } = null!;
}
