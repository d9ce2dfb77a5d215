using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.FakeLeagueSystem;
using Quorvel.Game.Managers;
using Quorvel.SDK.Data;
using Quorvel.SDK.EnergySystem;
using Tumbletide.Host;
using Tumbletide.Rendering;

namespace Tumbletide.Cli;

/// <summary>Where a player's saved game lives in the data folder, and the keys it may hold.</summary>
public static class SaveGameFiles
{
    /// <summary>Player state kept beside the database; a reset removes it too.</summary>
    public static readonly string[] CompanionFiles = { FakeLeagueSystemUtils.CACHE_FILE_NAME, WindowSettingsStore.FILE_NAME, RenderSettings.FILE_NAME };

    public static string DatabasePath(string dataDir) => Path.Combine(dataDir, GameHost.DATABASE_FILE);

    /// <summary>The data service over <paramref name="preferences"/> with the nine providers, loaded (no game world, no content).</summary>
    public static DataService OpenDataService(IPreferences preferences, IUtcClock clock, GameConfigurationData? configuration = null)
    {
        var scene = new Scene(null, clock);
        var manager = scene.Create(nameof(DataManager)).AddComponent<DataManager>();
        manager.gameConfiguration = configuration ?? new GameConfigurationData { livesSettings = new EnergySystemSettings { id = "Hearts", maxAmount = 5 } };
        return manager.CreateDataService(preferences, clock);
    }

    /// <summary>
    /// Every key the game writes with its range (<see cref="SavedGameKeys"/>, the window's keys added), the
    /// lives held to the cap of the configuration in <paramref name="contentDir"/>; null with the reason when
    /// that configuration cannot be read.
    /// </summary>
    public static SavedGameKeys? Keys(string contentDir, out string problem)
    {
        var configuration = ContentModules.All.Where(m => m.Section == ContentModules.Configuration.Name).ToList();
        var loaded = ContentLoader.Load(contentDir, configuration);
        if (!loaded.IsValid)
        {
            problem = $"the game's configuration cannot be read, so the lives cannot be checked: {loaded.Problems.First()}";
            return null;
        }
        problem = string.Empty;
        return Keys(loaded.Content.Configuration.livesSettings?.maxAmount ?? 0);
    }

    /// <summary>Every key the game writes with its range, the lives held to <paramref name="livesCap"/>.</summary>
    public static SavedGameKeys Keys(int livesCap) => new(livesCap, WindowKeys);

    /// <summary>The window's keys (<see cref="WindowSettingsStore"/>): a save may lack them, they are written when the window closes.</summary>
    private static readonly IReadOnlyList<SavedKey> WindowKeys = Array.AsReadOnly(new[]
    {
        SavedGameKeys.Number(WindowSettingsStore.WIDTH_KEY, WindowSettings.MIN_SIZE, WindowSettings.MAX_SIZE, null),
        SavedGameKeys.Number(WindowSettingsStore.HEIGHT_KEY, WindowSettings.MIN_SIZE, WindowSettings.MAX_SIZE, null),
        SavedGameKeys.Flag(WindowSettingsStore.MULTISAMPLING_KEY, null),
    });
}
