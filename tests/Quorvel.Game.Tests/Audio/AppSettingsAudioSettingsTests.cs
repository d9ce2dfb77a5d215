using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Audio;

/// <summary>The sound settings as the window reads them: the app-settings provider of the player's save, through the game's data service.</summary>
public sealed class AppSettingsAudioSettingsTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>The game's data service over <paramref name="store"/>, loaded, in a world of its own.</summary>
    private static DataService OpenSave(IPreferences store)
    {
        var host = new HeadlessHost();
        host.Scene.MakeActive();
        var data = DataManager.Instance;
        data.gameConfiguration = WorldFixture.Shipped.Configuration;
        return data.CreateDataService(store, host.UtcClock);
    }

    [Theory]
    [InlineData(false, null, null, true, 100)] // a first start (no save yet): everything on, full volume
    [InlineData(true, 1, null, true, 100)] // a save from before the volumes: they read full
    [InlineData(true, 0, 40, false, 40)]
    [InlineData(true, 1, 0, true, 0)]
    [InlineData(true, 7, 250, false, 100)] // a switch is on only at 1; a volume out of range reads as a missing one
    [InlineData(true, 0, -5, false, 100)]
    public void Stored_values_read_as_the_game_expects(bool hasSave, int? storedSwitch, int? storedVolume, bool enabled, int volume)
    {
        using var store = SqlitePreferences.InMemory();
        if (hasSave)
            store.SetInt(DataService.EXISTS_SAVE_GAME_ID, 1);
        if (storedSwitch is { } s)
        {
            store.SetInt(nameof(AppSettingsDataProvider.IsMusicEnabled), s);
            store.SetInt(nameof(AppSettingsDataProvider.IsSoundEnabled), s);
        }
        if (storedVolume is { } v)
        {
            store.SetInt(AppSettingsDataProvider.MUSIC_VOLUME_KEY, v);
            store.SetInt(AppSettingsDataProvider.SOUND_VOLUME_KEY, v);
        }

        var settings = new AppSettingsAudioSettings(OpenSave(store));

        Assert.Equal((enabled, enabled, volume, volume),
            (settings.IsMusicEnabled, settings.IsSoundEnabled, settings.MusicVolumePercent, settings.SoundVolumePercent));
    }

    [Fact]
    public void Written_settings_survive_a_reopened_store_and_are_clamped_on_the_way_in()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tumbletide-audio-{Guid.NewGuid():N}.db");
        try
        {
            using (var store = SqlitePreferences.Open(path))
            {
                var settings = new AppSettingsAudioSettings(OpenSave(store))
                {
                    IsMusicEnabled = false,
                    IsSoundEnabled = true,
                    MusicVolumePercent = 130,
                    SoundVolumePercent = 35,
                };
                settings.Save();
                Assert.Equal(100, store.GetInt(AppSettingsDataProvider.MUSIC_VOLUME_KEY));
            }
            using var reopened = SqlitePreferences.Open(path);
            var read = new AppSettingsAudioSettings(OpenSave(reopened));
            Assert.Equal((false, true, 100, 35), (read.IsMusicEnabled, read.IsSoundEnabled, read.MusicVolumePercent, read.SoundVolumePercent));
            Assert.Equal(0, reopened.GetInt(nameof(AppSettingsDataProvider.IsMusicEnabled), 1));
        }
        finally
        {
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
                File.Delete(file);
        }
    }
}
