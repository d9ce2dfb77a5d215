/*
 * Checks how the audio settings map to the integers kept in the preferences store, in both
 * directions. The first test writes raw values under the keys and reads them through the settings,
 * using an in-memory store. The second writes through the settings into a real file, closes it and
 * reads it back from a newly opened store.
 */
using Quorvel.Engine.Storage;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Tests.Audio;

public class PreferencesAudioSettingsTests
{
    [Theory]
    [InlineData(null, null, true, 100)] // a first start: everything on, full volume
    [InlineData(0, 40, false, 40)]
    [InlineData(1, 0, true, 0)]
    [InlineData(7, 250, true, 100)] // anything but 0 is on; out of range reads clamped
    [InlineData(0, -5, false, 0)]
    public void Stored_values_read_as_the_game_expects(int? storedSwitch, int? storedVolume, bool enabled, int volume)
    {
        using var preferences = SqlitePreferences.InMemory();
        // A null leaves the key unwritten, so the first row exercises the defaults. The same value
        // goes under the music and the sound key, and both must read alike.
        if (storedSwitch is { } s)
        {
            preferences.SetInt(PreferencesAudioSettings.MUSIC_ENABLED_KEY, s);
            preferences.SetInt(PreferencesAudioSettings.SOUND_ENABLED_KEY, s);
        }
        if (storedVolume is { } v)
        {
            preferences.SetInt(PreferencesAudioSettings.MUSIC_VOLUME_KEY, v);
            preferences.SetInt(PreferencesAudioSettings.SOUND_VOLUME_KEY, v);
        }
        var settings = new PreferencesAudioSettings(preferences);

        Assert.Equal((enabled, enabled, volume, volume),
            (settings.IsMusicEnabled, settings.IsSoundEnabled, settings.MusicVolumePercent, settings.SoundVolumePercent));
    }

    [Fact]
    public void Written_settings_survive_a_reopened_store_and_are_clamped_on_the_way_in()
    {
        // The random part of the name gives each run its own file, so leftovers or parallel runs
        // cannot interfere.
        var path = Path.Combine(Path.GetTempPath(), $"tumbletide-audio-{Guid.NewGuid():N}.db");
        try
        {
            // The store is closed at the end of this block, so the values read below come from the
            // file and not from this instance.
            using (var preferences = SqlitePreferences.Open(path))
            {
                var settings = new PreferencesAudioSettings(preferences)
                {
                    IsMusicEnabled = false,
                    IsSoundEnabled = true,
                    MusicVolumePercent = 130,
                    SoundVolumePercent = 35,
                };
                settings.Save();
                // Reading the store directly shows that 130 was cut to 100 when written, not
                // merely when read. The key is spelled out instead of using the constant, so
                // renaming the stored key, which would lose players' settings, fails here.
                Assert.Equal(100, preferences.GetInt("MusicVolumePercent"));
            }
            using var reopened = SqlitePreferences.Open(path);
            var read = new PreferencesAudioSettings(reopened);
            Assert.Equal((false, true, 100, 35), (read.IsMusicEnabled, read.IsSoundEnabled, read.MusicVolumePercent, read.SoundVolumePercent));
            // The fallback of 1 differs from the expected 0, so a missing key cannot pass for a
            // stored "off".
            Assert.Equal(0, reopened.GetInt("IsMusicEnabled", 1));
        }
        finally
        {
            // The reopened store is disposed when the try block ends, before this runs. The
            // wildcard also removes files that SQLite may keep beside the database, such as a
            // journal.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*"))
                File.Delete(file);
        }
    }
}
