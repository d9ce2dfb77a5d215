using Quorvel.AudioEngine.Data;
using Quorvel.Game.Audio.Synthesis;

namespace Quorvel.Game.Audio;

/// <summary>
/// The game's music: a calm, seamless loop at 60 beats a minute. Soft pads move through four chords
/// (Fmaj7, Em7, Dm7, Cmaj7), two bars each, over a low root; thumb-piano notes from the C major
/// pentatonic fall on some beats, a different line each time round. Every note is a pure function of
/// time, so the loop renders in parallel slices, and notes that ring past the end carry on at its
/// start, so the loop has no seam.
/// </summary>
public static class MusicComposer
{
    public const string CLIP_NAME = "Music";
    public const float BEAT_SECONDS = 1f;
    public const int BEATS_PER_CHORD = 8;

    private const float PAD_ATTACK = 1.6f;
    private const float PAD_RELEASE = 2.4f;
    private const float PLUCK_DECAY = 0.9f;
    private const float PLUCK_RING = 3f;
    private const int SLICE_SAMPLES = 16384;

    private static readonly int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59]];
    private static readonly int[] pentatonic = [72, 74, 76, 79, 81, 84];

    /// <summary>Twice round the four chords.</summary>
    public static float LoopSeconds => 2 * chords.Length * BEATS_PER_CHORD * BEAT_SECONDS;

    public static IReadOnlyList<MusicNote> Compose()
    {
        var notes = new List<MusicNote>();
        var noise = new NoiseSource(2026);
        var chordSeconds = BEATS_PER_CHORD * BEAT_SECONDS;
        for (var round = 0; round < 2; round++)
        {
            for (var c = 0; c < chords.Length; c++)
            {
                var start = (round * chords.Length + c) * chordSeconds;
                // Pads overlap the next chord by their release, so the harmony changes without a gap.
                foreach (var note in chords[c])
                    notes.Add(new MusicNote(start, chordSeconds + PAD_RELEASE, SoundRecipes.Note(note), 0.05f, true));
                notes.Add(new MusicNote(start, chordSeconds + PAD_RELEASE, SoundRecipes.Note(chords[c][0] - 12), 0.06f, true));
                for (var beat = 0; beat < BEATS_PER_CHORD; beat++)
                {
                    // Sparse: about half the beats, never the very first of a chord (the pad speaks there).
                    if ((beat == 0 && c == 0) || noise.Next01() < 0.45f)
                        continue;
                    var pitch = pentatonic[(int)(noise.Next01() * pentatonic.Length) % pentatonic.Length];
                    var offBeat = noise.Next01() < 0.25f ? BEAT_SECONDS * 0.5f : 0f;
                    notes.Add(new MusicNote(start + beat * BEAT_SECONDS + offBeat, PLUCK_RING, SoundRecipes.Note(pitch), 0.09f, false));
                }
            }
        }
        return notes;
    }

    /// <summary>Renders the loop, slices in parallel (a few tens of milliseconds on this machine).</summary>
    public static AudioClip Render(int sampleRate = ClipBuilder.SAMPLE_RATE)
    {
        var notes = Compose();
        var length = (int)(LoopSeconds * sampleRate);
        var samples = new float[length];
        var slices = (length + SLICE_SAMPLES - 1) / SLICE_SAMPLES;
        Parallel.For(0, slices, slice =>
        {
            var from = slice * SLICE_SAMPLES;
            var to = Math.Min(length, from + SLICE_SAMPLES);
            foreach (var note in notes)
            {
                // The note as it sounds in this round of the loop, and its tail from the round before.
                AddNote(samples, note, from, to, 0, sampleRate);
                AddNote(samples, note, from, to, length, sampleRate);
            }
        });
        // Mastered by its loudness: an RMS of Mastering.MUSIC_RMS, its peak never above a clip's limit.
        var loudest = 0f;
        var energy = 0.0;
        foreach (var sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
            energy += sample * sample;
        }
        var rms = (float)Math.Sqrt(energy / length);
        var scale = loudest > 0f ? MathF.Min(Mastering.MUSIC_RMS / rms, ClipBuilder.MAX_PEAK / loudest) : 0f;
        for (var i = 0; i < length; i++)
            samples[i] *= scale;
        return new AudioClip(CLIP_NAME, samples, sampleRate, isStreamed: true);
    }

    // Adds the note to samples [from, to); the sample at index i is heard at loop time i + offset.
    private static void AddNote(float[] samples, MusicNote note, int from, int to, int offset, int sampleRate)
    {
        var noteFirst = (int)(note.Start * sampleRate) - offset;
        var noteEnd = noteFirst + (int)(note.Duration * sampleRate);
        var first = Math.Max(from, noteFirst);
        var end = Math.Min(to, noteEnd);
        for (var i = first; i < end; i++)
        {
            var t = (i - noteFirst) / (float)sampleRate;
            var cycles = note.Frequency * (double)(i - noteFirst) / sampleRate;
            samples[i] += note.IsPad ? Pad(t, note, cycles) : Pluck(t, note, cycles);
        }
    }

    // Two slightly detuned sines with a slow swell and fade: a soft pad.
    private static float Pad(float t, MusicNote note, double cycles)
    {
        var rise = MathF.Min(1f, t / PAD_ATTACK);
        var fall = MathF.Min(1f, MathF.Max(0f, note.Duration - t) / PAD_RELEASE);
        var envelope = rise * rise * (3f - 2f * rise) * fall * fall * (3f - 2f * fall);
        var shimmer = 1f + 0.15f * SineTable.Sin(t * 0.23 + note.Frequency * 0.001);
        return note.Gain * envelope * shimmer * (SineTable.Sin(cycles * 1.002) + SineTable.Sin(cycles * 0.998));
    }

    private static float Pluck(float t, MusicNote note, double cycles)
    {
        var attack = MathF.Min(1f, t / 0.006f);
        var end = MathF.Min(1f, (note.Duration - t) / 0.05f);
        var body = MathF.Exp(-t / PLUCK_DECAY) * SineTable.Sin(cycles);
        var bell = 0.12f * MathF.Exp(-t * 3f / PLUCK_DECAY) * SineTable.Sin(cycles * 3.01);
        return note.Gain * attack * end * (body + bell);
    }
}
