using Quorvel.AudioEngine.Data;

namespace Quorvel.Game.Audio.Synthesis;

/// <summary>
/// Mixes tones and filtered noise into one short mono clip, then scales it to a calm peak and
/// softens both ends so it never clicks. Times in seconds, frequencies in hertz.
/// </summary>
public sealed class ClipBuilder
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>The loudest sample a finished clip may have: well under full scale.</summary>
    public const float MAX_PEAK = 0.7f;

    private const float EDGE_SECONDS = 0.004f;
    private const float NOTE_END_SECONDS = 0.01f;

    private readonly float[] samples;
    private NoiseSource noise;

    public ClipBuilder(float seconds, uint seed = 1)
    {
        samples = new float[Math.Max(1, (int)(seconds * SAMPLE_RATE))];
        noise = new NoiseSource(seed);
    }

    public float Seconds => samples.Length / (float)SAMPLE_RATE;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/>: a soft attack, then an
    /// exponential decay with time constant <paramref name="decay"/>; the pitch glides from
    /// <paramref name="frequency"/> to <paramref name="endFrequency"/> (the same when not given).
    /// </summary>
    public ClipBuilder Tone(float start, float duration, float frequency, float gain, Partial[] timbre,
        float attack = 0.005f, float decay = 0.2f, float endFrequency = 0f)
    {
        if (endFrequency <= 0f)
            endFrequency = frequency;
        var first = (int)(start * SAMPLE_RATE);
        var count = Math.Min((int)(duration * SAMPLE_RATE), samples.Length - first);
        if (count <= 0)
            return this;
        Span<double> phases = stackalloc double[timbre.Length];
        var glide = Math.Log(endFrequency / frequency);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var f = frequency * Math.Exp(glide * i / count);
            var envelope = Envelope(t, duration, attack);
            var value = 0f;
            for (var p = 0; p < timbre.Length; p++)
            {
                phases[p] += f * timbre[p].Ratio / SAMPLE_RATE;
                value += timbre[p].Gain * MathF.Exp(-t * timbre[p].DecaySpeed / decay) * SineTable.Sin(phases[p]);
            }
            samples[first + i] += gain * envelope * value;
        }
        return this;
    }

    /// <summary>
    /// Band-passed noise (a whoosh, a rustle): the band's centre moves from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; the level rises over <paramref name="attack"/> and falls to the end.
    /// </summary>
    public ClipBuilder Noise(float start, float duration, float fromHz, float toHz, float gain, float attack, float resonance = 0.6f)
    {
        var first = (int)(start * SAMPLE_RATE);
        var count = Math.Min((int)(duration * SAMPLE_RATE), samples.Length - first);
        float low = 0f, band = 0f;
        var damping = Math.Clamp(1f / MathF.Max(resonance, 0.1f), 0.2f, 2f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var centre = fromHz * MathF.Pow(toHz / fromHz, i / (float)count);
            var k = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, SAMPLE_RATE / 6f) / SAMPLE_RATE);
            // A state-variable filter: its band output is the noise near the centre frequency.
            var high = noise.Next() - low - damping * band;
            band += k * high;
            low += k * band;
            var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
            var fall = 1f - MathF.Max(0f, (t - attack) / MathF.Max(duration - attack, 1e-3f));
            samples[first + i] += gain * band * rise * rise * fall * fall;
        }
        return this;
    }

    /// <summary>The finished clip, its loudest sample at <paramref name="peak"/> (at most <see cref="MAX_PEAK"/>).</summary>
    public AudioClip Build(string name, float peak)
    {
        var loudest = 0f;
        foreach (var sample in samples)
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        var scale = loudest > 0f ? MathF.Min(peak, MAX_PEAK) / loudest : 0f;
        var edge = (int)(EDGE_SECONDS * SAMPLE_RATE);
        for (var i = 0; i < samples.Length; i++)
        {
            var fromEnd = samples.Length - 1 - i;
            var fade = MathF.Min(1f, MathF.Min(i, fromEnd) / (float)edge);
            samples[i] *= scale * fade;
        }
        return new AudioClip(name, samples, SAMPLE_RATE);
    }

    // A raised-sine attack, then flat; the last few milliseconds fade out so a cut tone never clicks.
    private static float Envelope(float t, float duration, float attack)
    {
        var rise = attack > 0f && t < attack ? MathF.Sin(0.5f * MathF.PI * t / attack) : 1f;
        var end = MathF.Min(1f, MathF.Max(0f, duration - t) / NOTE_END_SECONDS);
        return rise * end;
    }
}
