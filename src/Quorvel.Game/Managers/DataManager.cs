using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.LiveOps.CollectionEvent.Data;
using Quorvel.SDK.AppVersioning;
using Quorvel.SDK.Data;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Managers;

/// <summary>
/// Holds the authored configuration and creates the data service over the player's preferences store:
/// the nine providers in their fixed order, loaded at once. The current level number lives in the
/// progression provider and is saved whenever it is set.
/// </summary>
public sealed class DataManager : GenericSingleton<DataManager>
{
    /// <summary>The version written as "SaveVersion" on a first run.</summary>
    public const string APPLICATION_VERSION = "0.1.0";

    public GameConfigurationData gameConfiguration = new();

    /// <summary>The scoring and messages of the praise after chains.</summary>
    public GameplayFeedbackConfiguration GameplayFeedbackConfiguration { get; set; } = new();

    private DataService? dataService;
    private int? practiceLevel;

    /// <summary>Raised after <see cref="CurrentLevel"/> changes, with the stored value.</summary>
    public event Action<int>? CurrentLevelChangedAction;

    public bool HasDataService => dataService != null;

    public DataService DataService => dataService ?? throw new InvalidOperationException("The data manager has no data service yet");

    /// <summary>
    /// Creates the data service over <paramref name="store"/>, registers the providers in their
    /// fixed order, loads them, and publishes the service in the <see cref="ServiceLocator"/>.
    /// </summary>
    public DataService CreateDataService(IPreferences store, IUtcClock clock)
    {
        var lives = gameConfiguration.livesSettings?.maxAmount ?? 0;
        // The providers read through the key table: a stored value the game never writes reads as missing.
        var preferences = new CheckedPreferences(store, new SavedGameKeys(lives));
        var service = new DataService(preferences);
        service.RegisterDataProvider(new QuorvelAppDataProvider(preferences, clock));
        service.RegisterDataProvider(new ProgressionDataProvider(preferences, clock));
        service.RegisterDataProvider(new InventoryDataProvider(preferences, clock, gameConfiguration.initialCoins, lives));
        service.RegisterDataProvider(new AppSettingsDataProvider(preferences, clock, AppVersion.Parse(APPLICATION_VERSION)));
        service.RegisterDataProvider(new DailyRewardDataProvider(preferences, clock));
        service.RegisterDataProvider(new SessionBackupDataProvider(preferences, clock));
        service.RegisterDataProvider(new PendingRewardsDataProvider(preferences, clock));
        service.RegisterDataProvider(new UserProfileDataProvider(preferences, clock));
        service.RegisterDataProvider(new CollectionEventDataProvider(preferences, clock));
        service.Load();
        ServiceLocator.Instance.Register(service);
        dataService = service;
        return service;
    }

    /// <summary>
    /// Plays from <paramref name="levelNumber"/> without touching the saved level (the window's --level):
    /// from now on <see cref="CurrentLevel"/> reads and writes a number of its own that is never saved.
    /// </summary>
    public void PracticeFrom(int levelNumber) => practiceLevel = levelNumber;

    /// <summary>True while the level number is the tester's own (--level), never saved.</summary>
    public bool IsPracticing => practiceLevel != null;

    /// <summary>The 1-based level number the player plays next; setting it saves all data, then raises the event.</summary>
    public int CurrentLevel
    {
        get => practiceLevel ?? DataService.GetDataProvider<ProgressionDataProvider>().CurrentLevel;
        set
        {
            if (practiceLevel != null)
            {
                practiceLevel = value;
                CurrentLevelChangedAction?.Invoke(value);
                return;
            }
            DataService.GetDataProvider<ProgressionDataProvider>().CurrentLevel = value;
            DataService.Save();
            CurrentLevelChangedAction?.Invoke(value);
        }
    }
}
