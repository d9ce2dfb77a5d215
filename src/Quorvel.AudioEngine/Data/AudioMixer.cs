namespace Quorvel.AudioEngine.Data;

/// <summary>
/// The mixer: named groups and exposed parameters in decibels. A level at or below
/// <see cref="SILENT_DB"/> is silence; above it the linear gain is 10^(dB/20). <see cref="FocusFade"/>
/// (0 to 1) scales every group: the host eases it out when the window loses focus.
/// </summary>
public sealed class AudioMixer
{
    public const float SILENT_DB = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, float> parameters = new();

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public float FocusFade { get; set; } = 1f;

    public AudioMixerGroup AddGroup(string path, string? volumeParameter = null)
    {
        var group = new AudioMixerGroup(path, volumeParameter);
        groups.Add(group);
        if (volumeParameter != null)
            parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    /// <summary>The first group whose path equals <paramref name="path"/> (null is matched as the empty text).</summary>
    public AudioMixerGroup? FindGroup(string? path)
    {
        path ??= "";
        foreach (var group in groups)
        {
            if (group.Path == path)
                return group;
        }
        return null;
    }

    /// <summary>Sets an exposed parameter; false (and nothing set) for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
            return false;
        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The group's linear gain now: its parameter's level × its scale × its duck × the focus fade.</summary>
    public float GainOf(AudioMixerGroup group)
    {
        var level = 1f;
        if (group.VolumeParameter != null && parameters.TryGetValue(group.VolumeParameter, out var db))
            level = DecibelsToLinear(db);
        return level * Math.Clamp(group.Scale, 0f, 1f) * Math.Clamp(group.Duck, 0f, 1f) * Math.Clamp(FocusFade, 0f, 1f);
    }

    public static float DecibelsToLinear(float db) => db <= SILENT_DB ? 0f : MathF.Pow(10f, db / 20f);
}
