/*
 * Keeps one daily reward record in memory and carries it to and from preferences. The constructor
 * sets a bare record so the property is not null before OnCreate or Load replaces it.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.DailyRewardSystem;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Data;

/// <summary>The shop's daily reward record.</summary>
public sealed class DailyRewardDataProvider : AppDataProvider
{
    public const string SHOP_DAILY_REWARD_ID = "ShopDailyReward";

    public DailyRewardDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
        ShopDailyReward = new DailyRewardData(SHOP_DAILY_REWARD_ID);
    }

    public DailyRewardData ShopDailyReward { get; private set; }

    /// <summary>
    /// DateTime.MinValue alone has an unspecified kind, which ToUniversalTime would treat as local
    /// time; marking it UTC avoids that shift.
    /// </summary>
    public override void OnCreate() => ShopDailyReward = new DailyRewardData(SHOP_DAILY_REWARD_ID)
    {
        LastClaimedDate = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc),
        StartedOnDate = Clock.UtcNow,
    };

    public override void Load() => ShopDailyReward = DailyRewardSystemUtils.LoadFromPreferences(Preferences, SHOP_DAILY_REWARD_ID, Clock);

    public override void Save() => DailyRewardSystemUtils.SaveToPreferences(Preferences, ShopDailyReward);
}
