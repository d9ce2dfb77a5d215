using Quorvel.Game.DailyRewardSystem;
using Quorvel.Game.FakeLeagueSystem;
using Quorvel.Game.LiveOps.CollectionEvent.Data;
using Quorvel.SDK.AppVersioning;
using Quorvel.SDK.Data;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>
/// Every key of the saved game with the values the game can write there: the one table that
/// <c>data import</c> checks a backup against and that the providers' reads are held to
/// (<see cref="CheckedPreferences"/>). docs/saved-game.md "Keys" is its description. The inventory's rows
/// come from its own table, <see cref="InventoryDataProvider.Items"/>; the lives are held to the cap of the
/// lives settings, so a table is made for one configuration. Immutable once made.
/// </summary>
public sealed class SavedGameKeys
{
    public const int MAX_LEVEL = 1_000_000;

    /// <summary>Balances, totals, scores and chips.</summary>
    public const int MAX_AMOUNT = 999_999_999;

    /// <summary>Counters of days, levels, prompts, milestones and episodes.</summary>
    public const int MAX_COUNT = 1_000_000;

    public const int MAX_TEXT_BYTES = 4096;

    public const int MAX_PENDING_REWARDS = 100;

    /// <summary>The first version: what a save without "SaveVersion" was written by.</summary>
    private static readonly AppVersion first = AppVersion.Parse(AppSettingsDataProvider.MISSING_SAVE_VERSION);

    private readonly Dictionary<string, SavedKey> byKey;

    /// <param name="livesCap">The lives settings' maximum: the most lives a save can hold.</param>
    /// <param name="more">Keys of the game's own outside the providers (the window's), appended.</param>
    public SavedGameKeys(int livesCap, IEnumerable<SavedKey>? more = null)
    {
        All = ProviderKeys(Math.Max(0, livesCap)).Concat(LeagueKeys()).Concat(more ?? Array.Empty<SavedKey>()).ToList().AsReadOnly();
        byKey = All.ToDictionary(k => k.Key, StringComparer.Ordinal);
    }

    /// <summary>The rows in the order a save writes them, then the league's, then the ones added.</summary>
    public IReadOnlyList<SavedKey> All { get; }

    public SavedKey? Find(string key) => byKey.GetValueOrDefault(key);

    /// <summary>The keys every save of <paramref name="version"/> holds.</summary>
    public IEnumerable<SavedKey> HeldByEverySaveOf(AppVersion version) =>
        All.Where(k => k.Since != null && k.Since.CompareTo(version) <= 0);

    public static SavedKey Flag(string key, AppVersion? since) => new(key, SavedValueKind.Number, 0, 1, since);

    public static SavedKey Number(string key, int min, int max, AppVersion? since) => new(key, SavedValueKind.Number, min, max, since);

    private static IEnumerable<SavedKey> ProviderKeys(int livesCap)
    {
        yield return Number(DataService.EXISTS_SAVE_GAME_ID, 1, 1, first);
        yield return Flag(nameof(QuorvelAppDataProvider.IsFirstAppOpen), first);
        yield return Flag(nameof(QuorvelAppDataProvider.AreTermsOfServiceAccepted), first);
        yield return Flag(nameof(QuorvelAppDataProvider.IsNotificationPermissionRequested), first);
        yield return Number(nameof(ProgressionDataProvider.CurrentLevel), 1, MAX_LEVEL, first);

        yield return Number(PlayerPrefUtils.EnergyBalanceKey(InventoryDataProvider.HEARTS_ID), 0, livesCap, first);
        yield return Text(PlayerPrefUtils.EnergyNextRefillTimeKey(InventoryDataProvider.HEARTS_ID), SavedValueKind.DateTime);
        yield return Text(PlayerPrefUtils.EnergyUnlimitedPeriodEndKey(InventoryDataProvider.HEARTS_ID), SavedValueKind.DateTime);
        yield return Flag(nameof(InventoryDataProvider.HasPurchasedWelcomeOffer), first);
        foreach (var item in InventoryDataProvider.Items)
        {
            yield return Number(PlayerPrefUtils.CurrencyBalanceKey(item.CurrencyId), 0, MAX_AMOUNT, first);
            yield return Number(PlayerPrefUtils.CurrencyTotalCollectedKey(item.CurrencyId), 0, MAX_AMOUNT, first);
            if (item.UnlockedKey != null)
                yield return Flag(item.UnlockedKey, first);
        }

        yield return Text(nameof(AppSettingsDataProvider.SaveVersion), SavedValueKind.Version);
        yield return Flag(nameof(AppSettingsDataProvider.IsMusicEnabled), first);
        yield return Flag(nameof(AppSettingsDataProvider.IsSoundEnabled), first);
        yield return Number(nameof(AppSettingsDataProvider.MainMenuPrintsSinceLastReviewPrompt), 0, MAX_COUNT, first);
        yield return Number(nameof(AppSettingsDataProvider.LevelsWonSinceLastReviewPrompt), 0, MAX_COUNT, first);
        // Settings added after the first saves were written, without a new version: a save may lack them.
        yield return Number(AppSettingsDataProvider.MUSIC_VOLUME_KEY, 0, AppSettingsDataProvider.FULL_VOLUME, null);
        yield return Number(AppSettingsDataProvider.SOUND_VOLUME_KEY, 0, AppSettingsDataProvider.FULL_VOLUME, null);
        yield return Flag(AppSettingsDataProvider.CHIP_SYMBOLS_KEY, null);
        yield return Number(AppSettingsDataProvider.UI_SCALE_KEY, AppSettingsDataProvider.MIN_UI_SCALE, AppSettingsDataProvider.MAX_UI_SCALE, null);
        yield return Flag(AppSettingsDataProvider.REDUCED_MOTION_KEY, null);
        yield return Number(AppSettingsDataProvider.GAME_SPEED_KEY, AppSettingsDataProvider.MIN_GAME_SPEED, AppSettingsDataProvider.MAX_GAME_SPEED, null);
        yield return Flag(AppSettingsDataProvider.HINTS_KEY, null);
        yield return Number(AppSettingsDataProvider.HINT_DELAY_KEY, AppSettingsDataProvider.MIN_HINT_DELAY, AppSettingsDataProvider.MAX_HINT_DELAY, null);
        yield return Flag(AppSettingsDataProvider.FULLSCREEN_KEY, null);

        var daily = new DailyRewardData(DailyRewardDataProvider.SHOP_DAILY_REWARD_ID);
        yield return Text(daily.LastClaimedDateKey, SavedValueKind.DateTime);
        yield return Number(daily.TotalClaimedDaysKey, 0, MAX_COUNT, first);
        yield return Number(daily.ConsecutiveClaimedDaysKey, 0, MAX_COUNT, first);
        yield return Text(daily.StartedOnDateKey, SavedValueKind.DateTime);

        yield return Flag(nameof(SessionBackupDataProvider.HasToLoseLifeBecauseOfAppShutdown), first);
        yield return Text(nameof(PendingRewardsDataProvider.PendingRewards), SavedValueKind.RewardList);

        yield return Number(nameof(UserProfileDataProvider.CurrentEpisode), 0, MAX_COUNT, first);
        yield return Number(nameof(UserProfileDataProvider.CurrentEpisodeScore), 0, MAX_AMOUNT, first);
        yield return Number(nameof(UserProfileDataProvider.EndOfContentLevelsBeaten), 0, MAX_COUNT, first);

        yield return Flag(nameof(CollectionEventDataProvider.HasStarted), first);
        yield return Text(nameof(CollectionEventDataProvider.EventStartTime), SavedValueKind.DateTime);
        yield return Flag(nameof(CollectionEventDataProvider.HasCompletedEvent), first);
        yield return Number(nameof(CollectionEventDataProvider.CurrentMilestoneIndex), 0, MAX_COUNT, first);
        yield return Number(nameof(CollectionEventDataProvider.CurrentMilestoneCollectedChips), 0, MAX_AMOUNT, first);
        yield return Number(nameof(CollectionEventDataProvider.TotalCollectedChips), 0, MAX_AMOUNT, first);
    }

    /// <summary>The simulated league's keys: written by its own save only, so a save may lack them.</summary>
    private static IEnumerable<SavedKey> LeagueKeys()
    {
        yield return Flag(FakeLeagueSystemUtils.PARTICIPATING_KEY, null);
        yield return Number(FakeLeagueSystemUtils.CATEGORY_KEY, 0, MAX_COUNT, null);
        yield return Number(FakeLeagueSystemUtils.SCORE_KEY, 0, MAX_AMOUNT, null);
        yield return new SavedKey(FakeLeagueSystemUtils.STARTED_ON_DATE_KEY, SavedValueKind.DateTime, 0, 0, null);
    }

    private static SavedKey Text(string key, SavedValueKind kind) => new(key, kind, 0, 0, first);
}
