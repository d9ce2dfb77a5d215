/*
 * Passes each audio setting straight through to the app-settings provider, keeping no copy, so a
 * value changed there shows here on the next read. Setters change only the provider; Save hands
 * over to the data service.
 */
using Quorvel.Game.Data;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Audio;

/// <summary>The sound settings as the player's save keeps them: in the app-settings provider, saved by the data service.</summary>
public sealed class AppSettingsAudioSettings : IAudioSettings
{
    private readonly DataService data;

    public AppSettingsAudioSettings(DataService data)
    {
        this.data = data;
    }

    /// <summary>
    /// Looked up on each access, so the constructor does not need the provider to be registered
    /// yet.
    /// </summary>
    private AppSettingsDataProvider Settings => data.GetDataProvider<AppSettingsDataProvider>();

    public bool IsMusicEnabled { get => Settings.IsMusicEnabled; set => Settings.IsMusicEnabled = value; }

    public bool IsSoundEnabled { get => Settings.IsSoundEnabled; set => Settings.IsSoundEnabled = value; }

    public int MusicVolumePercent { get => Settings.MusicVolumePercent; set => Settings.MusicVolumePercent = value; }

    public int SoundVolumePercent { get => Settings.SoundVolumePercent; set => Settings.SoundVolumePercent = value; }

    public void Save() => data.Save();
}
