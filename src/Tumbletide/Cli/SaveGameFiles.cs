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

    /// <summary>Every key the game writes, with whether it holds an integer: a first-run save, the league's keys and the window's own.</summary>
    public static Dictionary<string, bool> KnownKeys()
    {
        using var memory = SqlitePreferences.InMemory();
        var clock = new ManualUtcClock(DateTime.UnixEpoch);
        OpenDataService(memory, clock).Save();
        FakeLeagueSystemUtils.SaveFakeLeagueDataToPreferences(memory, FakeLeagueSystemUtils.LoadFakeLeagueDataFromPreferences(memory, clock));
        var keys = memory.ReadAll().ToDictionary(e => e.Key, e => e.IsInt, StringComparer.Ordinal);
        keys[WindowSettingsStore.WIDTH_KEY] = true;
        keys[WindowSettingsStore.HEIGHT_KEY] = true;
        keys[RenderSettings.CHIP_SYMBOLS_KEY] = true;
        return keys;
    }
}
