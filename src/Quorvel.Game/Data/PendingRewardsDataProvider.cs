/*
 * Keeps the list of rewards still to be shown in one preferences string, named after the property.
 * Save turns the list into JSON with RewardListJson and Load replaces the list with what that text
 * holds.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Economy;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Data;

/// <summary>Rewards already credited and waiting to be shown on the reward screen, as compact JSON.</summary>
public sealed class PendingRewardsDataProvider : AppDataProvider
{
    public PendingRewardsDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public List<RewardEntry> PendingRewards { get; private set; } = new();

    public override void OnCreate() => PendingRewards = new List<RewardEntry>();

    public override void Load()
    {
        var json = Preferences.GetString(nameof(PendingRewards));
        if (json.Length == 0)
        {
            // Empty text is not valid JSON, so it is taken as no rewards here, without a parse and
            // its warning.
            PendingRewards = new List<RewardEntry>();
            return;
        }
        var rewards = RewardListJson.TryRead(json, out var problem);
        if (rewards == null)
            Log.Warning($"[PendingRewardsDataProvider] \"PendingRewards\" holds \"{json}\" ({problem}); reading it as an empty list");
        // One bad entry makes TryRead return null, so the whole list is dropped; the stored text
        // stays until the next Save.
        PendingRewards = rewards ?? new List<RewardEntry>();
    }

    public override void Save() => Preferences.SetString(nameof(PendingRewards), RewardListJson.Write(PendingRewards));
}
