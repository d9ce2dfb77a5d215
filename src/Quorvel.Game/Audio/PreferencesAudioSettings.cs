using Quorvel.Engine.Storage;

namespace Quorvel.Game.Audio;

/// <summary>
/// The sound settings in the preferences store: "IsMusicEnabled" and "IsSoundEnabled" (0/1, default 1),
/// "MusicVolumePercent" and "SoundVolumePercent" (0–100, default 100). A stored value out of range
/// reads clamped; a switch reads on for anything but 0.
/// </summary>
public sealed class PreferencesAudioSettings : IAudioSettings
{
    public const string MUSIC_ENABLED_KEY = "IsMusicEnabled";
    public const string SOUND_ENABLED_KEY = "IsSoundEnabled";
    public const string MUSIC_VOLUME_KEY = "MusicVolumePercent";
    public const string SOUND_VOLUME_KEY = "SoundVolumePercent";
    public const int FULL_VOLUME = 100;

    private readonly IPreferences preferences;

    public PreferencesAudioSettings(IPreferences preferences)
    {
        this.preferences = preferences;
    }

    public bool IsMusicEnabled
    {
        get => preferences.GetInt(MUSIC_ENABLED_KEY, 1) != 0;
        set => preferences.SetInt(MUSIC_ENABLED_KEY, value ? 1 : 0);
    }

    public bool IsSoundEnabled
    {
        get => preferences.GetInt(SOUND_ENABLED_KEY, 1) != 0;
        set => preferences.SetInt(SOUND_ENABLED_KEY, value ? 1 : 0);
    }

    public int MusicVolumePercent
    {
        get => Math.Clamp(preferences.GetInt(MUSIC_VOLUME_KEY, FULL_VOLUME), 0, FULL_VOLUME);
        set => preferences.SetInt(MUSIC_VOLUME_KEY, Math.Clamp(value, 0, FULL_VOLUME));
    }

    public int SoundVolumePercent
    {
        get => Math.Clamp(preferences.GetInt(SOUND_VOLUME_KEY, FULL_VOLUME), 0, FULL_VOLUME);
        set => preferences.SetInt(SOUND_VOLUME_KEY, Math.Clamp(value, 0, FULL_VOLUME));
    }

    public void Save() => preferences.Flush();
}
