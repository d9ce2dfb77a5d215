namespace Quorvel.AudioEngine.Data;

/// <summary>
/// Sound data: mono samples in [-1, 1] at <see cref="SampleRate"/>. An output prepares it once before
/// its first play. <see cref="IsStreamed"/> marks a long clip (music) that the device streams instead
/// of holding whole.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, bool isStreamed = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        IsStreamed = isStreamed;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool IsStreamed { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
