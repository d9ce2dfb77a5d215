namespace Quorvel.Game.Audio;

/// <summary>
/// The player's sound settings: music and sound switches and their volumes (0 to 100 percent).
/// Setters change the stored values; <see cref="Save"/> makes them durable.
/// </summary>
public interface IAudioSettings
{
    bool IsMusicEnabled { get; set; }

    bool IsSoundEnabled { get; set; }

    int MusicVolumePercent { get; set; }

    int SoundVolumePercent { get; set; }

    void Save();
}
