namespace Quorvel.AudioEngine.Data;

/// <summary>
/// A mixer group: its path, the exposed parameter (in decibels) that sets its level, a linear
/// <see cref="Scale"/> (the player's volume percentage) and a linear <see cref="Duck"/> (a softer
/// level while the game is paused). Its gain is all three times the mixer's focus fade.
/// </summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string path, string? volumeParameter)
    {
        Path = path;
        VolumeParameter = volumeParameter;
    }

    public string Path { get; }

    /// <summary>The exposed parameter that sets this group's level; null for a group at 0 dB.</summary>
    public string? VolumeParameter { get; }

    public float Scale { get; set; } = 1f;

    public float Duck { get; set; } = 1f;
}
