using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.SDK.Data;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Managers;

/// <summary>
/// The rewards already credited and waiting for the reward screen: the pending-rewards provider's list,
/// fetched anew on every call. Every change is saved at once.
/// </summary>
public static class PendingRewardCache
{
    /// <summary>The live list itself, not a copy.</summary>
    public static List<RewardEntry> GetPendingRewards() => Provider.PendingRewards;

    public static void AddPendingReward(RewardEntry rewardEntry)
    {
        Provider.PendingRewards.Add(rewardEntry);
        Data.Save();
    }

    public static void AddPendingReward(EconomyItem item, int amount) => AddPendingReward(new RewardEntry(item, amount));

    public static void Clear()
    {
        Provider.PendingRewards.Clear();
        Data.Save();
    }

    private static DataService Data => ServiceLocator.Instance.Get<DataService>();

    private static PendingRewardsDataProvider Provider => Data.GetDataProvider<PendingRewardsDataProvider>();
}
