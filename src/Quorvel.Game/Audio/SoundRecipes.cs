/*
 * Turns a SoundType into a finished mono AudioClip by synthesis, with no recorded samples. Build
 * picks one recipe by type; the recipe, directly or through the small helpers below it, lays tones
 * and noise into a ClipBuilder, whose own Build scales the mix to the recipe's peak and fades its
 * ends. Nothing is kept between calls, so every call synthesises again and the same type gives the
 * same samples.
 */
using Quorvel.AudioEngine.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;
using Quorvel.Game.Audio.Synthesis;

namespace Quorvel.Game.Audio;

/// <summary>
/// How each game sound is made: plucks, chimes, wooden knocks, soft whooshes and a small fanfare.
/// Everything is pitched in C major so overlapping sounds agree; rising sounds are tuned low because
/// their pitch climbs with every step.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The longest a sound may last (the win fanfare); every other sound is shorter still.</summary>
    public const float MAX_SECONDS = 2.5f;

    /// <summary>The sounds whose pitch climbs with a step (a run of transfers, kills, flights).</summary>
    public static bool IsRising(SoundType type) =>
        type is SoundType.KillChip or SoundType.TransferChip or SoundType.ChipTravelToUI or SoundType.CoinsTravel;

    /// <summary>The clip of <paramref name="type"/>, made afresh.</summary>
    public static AudioClip Build(SoundType type)
    {
        var name = BaseSoundEvent.NameOf(type);
        // Derived from the enum's number, so a type's noise is the same on every build and differs
        // between types: value 0 gives 17, value 3 gives 23774. Renumbering SoundType therefore
        // changes how the noisy sounds come out.
        var seed = (uint)type * 7919u + 17u;
        // Only the chosen arm runs. The last number of each recipe is the clip's peak; the gains
        // inside a chain only balance its layers against each other, since the builder rescales
        // the whole mix, so doubling all of them changes nothing. A layer running past the
        // builder's length is cut there: KillStack's chimes end exactly on it, 0.04 + 0.66 = 0.7.
        // A type with no arm of its own gets the short pluck at the end instead of an exception.
        return type switch
        {
            SoundType.ButtonPressed => Knock(name, 0.12f, Note(81), 0.03f, 0.3f),
            SoundType.Win => Fanfare(name, seed),
            SoundType.Lose => Arpeggio(name, 1.1f, [67, 64, 60], 0.18f, Timbre.Pluck, 0.35f, 0.35f),
            SoundType.KillStack => new ClipBuilder(0.7f, seed)
                .Tone(0f, 0.12f, Note(60), 0.6f, Timbre.Pure, 0.004f, 0.05f, Note(72))
                .Tone(0.04f, 0.66f, Note(84), 0.5f, Timbre.Chime, 0.004f, 0.22f)
                .Tone(0.04f, 0.66f, Note(79), 0.35f, Timbre.Chime, 0.004f, 0.2f)
                .Build(name, 0.3f),
            SoundType.KillChip => Pluck(name, 0.35f, Note(57), 0.1f, 0.25f),
            SoundType.StoppedFall => Knock(name, 0.15f, Note(53), 0.04f, 0.22f),
            SoundType.SwapStart => Whoosh(name, seed, 0.28f, 500f, 1600f, 0.3f),
            SoundType.SwapFailed => new ClipBuilder(0.32f, seed)
                .Tone(0f, 0.14f, Note(64), 1f, Timbre.Wood, 0.003f, 0.035f)
                .Tone(0.13f, 0.18f, Note(60), 0.9f, Timbre.Wood, 0.003f, 0.04f)
                .Build(name, 0.3f),
            SoundType.TransferChip => Pluck(name, 0.25f, Note(52), 0.07f, 0.2f),
            SoundType.ChipTravelToUI => Chime(name, 0.4f, Note(72), 0.12f, 0.22f),
            SoundType.LastChipToDie => new ClipBuilder(0.8f, seed)
                .Tone(0f, 0.8f, Note(72), 0.8f, Timbre.Chime, 0.004f, 0.25f)
                .Tone(0.06f, 0.74f, Note(79), 0.6f, Timbre.Chime, 0.004f, 0.25f)
                .Build(name, 0.3f),
            SoundType.MetalBlocker => new ClipBuilder(0.5f, seed)
                .Tone(0f, 0.5f, Note(71), 1f, Timbre.Metal, 0.002f, 0.1f)
                .Build(name, 0.3f),
            SoundType.WoodBlocker => new ClipBuilder(0.25f, seed)
                .Noise(0f, 0.02f, 2500f, 1500f, 0.8f, 0.002f)
                .Tone(0f, 0.25f, Note(65), 1f, Timbre.Wood, 0.002f, 0.05f)
                .Build(name, 0.35f),
            SoundType.DropperCollected => Glide(name, 0.55f, Note(72), Note(79), Timbre.Chime, 0.35f),
            SoundType.Shuffle => new ClipBuilder(0.85f, seed)
                .Noise(0f, 0.45f, 400f, 2200f, 1f, 0.3f)
                .Noise(0.35f, 0.5f, 2200f, 600f, 0.9f, 0.05f)
                .Build(name, 0.3f),
            SoundType.CoinsTravel => Chime(name, 0.22f, Note(76), 0.06f, 0.25f),
            SoundType.Confetti => Sparkle(name, seed),
            SoundType.MapProgression => Arpeggio(name, 1f, [72, 74, 76, 79], 0.12f, Timbre.Pluck, 0.3f, 0.35f),
            SoundType.MapTick => Knock(name, 0.08f, Note(88), 0.015f, 0.22f),
            SoundType.BuyBooster => Interval(name, 67, 74),
            SoundType.BuyCoins => Interval(name, 72, 79),
            SoundType.BuyLives => Interval(name, 69, 76),
            SoundType.BuyMoves => Interval(name, 65, 72),
            SoundType.BuyOffer => Arpeggio(name, 0.9f, [72, 76, 79, 84], 0.09f, Timbre.Chime, 0.25f, 0.4f),
            SoundType.ColorBombActivation => new ClipBuilder(0.9f, seed)
                .Noise(0f, 0.6f, 300f, 1200f, 0.8f, 0.15f)
                .Tone(0.1f, 0.8f, Note(48), 0.9f, Timbre.Pure, 0.02f, 0.25f, Note(36))
                .Build(name, 0.4f),
            SoundType.ColorBombCreation => Glide(name, 0.6f, Note(67), Note(79), Timbre.Chime, 0.35f),
            SoundType.RayActivation => Whoosh(name, seed, 0.5f, 800f, 3000f, 0.3f),
            SoundType.RayCreation => Interval(name, 74, 81),
            SoundType.StackHunterActivation => Arpeggio(name, 0.55f, [67, 71, 74], 0.07f, Timbre.Pluck, 0.15f, 0.35f),
            SoundType.StackHunterCreation => Interval(name, 71, 78),
            SoundType.BoosterMerge => new ClipBuilder(0.75f, seed)
                .Tone(0f, 0.75f, Note(64), 0.6f, Timbre.Chime, 0.01f, 0.25f, Note(72))
                .Tone(0f, 0.75f, Note(79), 0.6f, Timbre.Chime, 0.01f, 0.25f, Note(72))
                .Build(name, 0.4f),
            SoundType.PurchaseFailed => Arpeggio(name, 0.6f, [64, 60], 0.16f, Timbre.Pluck, 0.18f, 0.3f),
            SoundType.PurchaseSuccess => Arpeggio(name, 0.8f, [72, 76, 79], 0.1f, Timbre.Chime, 0.25f, 0.4f),
            SoundType.FillerAddChip => Pluck(name, 0.22f, Note(69), 0.07f, 0.3f),
            SoundType.CameraHit => new ClipBuilder(0.35f, seed)
                .Tone(0f, 0.15f, Note(60), 1f, Timbre.Wood, 0.002f, 0.04f)
                .Tone(0.05f, 0.3f, Note(84), 0.5f, Timbre.Chime, 0.003f, 0.1f)
                .Build(name, 0.35f),
            SoundType.CameraPrint => new ClipBuilder(0.45f, seed)
                .Noise(0f, 0.45f, 1800f, 2400f, 1f, 0.05f, 2f)
                .Build(name, 0.2f),
            SoundType.FailedBoosterSelect => new ClipBuilder(0.3f, seed)
                .Tone(0f, 0.12f, Note(55), 1f, Timbre.Wood, 0.003f, 0.03f)
                .Tone(0.12f, 0.18f, Note(55), 0.8f, Timbre.Wood, 0.003f, 0.03f)
                .Build(name, 0.28f),
            SoundType.FogDissipates => new ClipBuilder(1.1f, seed)
                .Noise(0f, 1.1f, 300f, 1300f, 1f, 0.4f, 0.4f)
                .Build(name, 0.22f),
            SoundType.HammerSwing => new ClipBuilder(0.5f, seed)
                .Noise(0f, 0.35f, 500f, 1500f, 0.8f, 0.25f)
                .Tone(0.32f, 0.18f, Note(50), 1f, Timbre.Wood, 0.002f, 0.05f)
                .Build(name, 0.35f),
            SoundType.BoosterHit => new ClipBuilder(0.35f, seed)
                .Tone(0f, 0.2f, Note(52), 1f, Timbre.Wood, 0.002f, 0.05f)
                .Tone(0.02f, 0.33f, Note(76), 0.4f, Timbre.Pluck, 0.003f, 0.08f)
                .Build(name, 0.35f),
            SoundType.HorizontalCar => Whoosh(name, seed, 0.7f, 500f, 1500f, 0.3f),
            SoundType.VerticalPlane => Whoosh(name, seed, 0.7f, 1500f, 500f, 0.3f),
            SoundType.FillerOpen => Arpeggio(name, 0.65f, [67, 72, 76], 0.08f, Timbre.Chime, 0.2f, 0.35f),
            SoundType.BullseyeTravel => new ClipBuilder(0.45f, seed)
                .Noise(0f, 0.3f, 900f, 2000f, 0.7f, 0.1f)
                .Tone(0.25f, 0.2f, Note(79), 0.6f, Timbre.Pluck, 0.003f, 0.06f)
                .Build(name, 0.3f),
            SoundType.MagnetAbsorbs => Glide(name, 0.6f, Note(81), Note(69), Timbre.Pure, 0.28f),
            SoundType.CollectionEventChipsTravel => Chime(name, 0.3f, Note(83), 0.08f, 0.25f),
            SoundType.GameplayComboFeedback => Arpeggio(name, 0.75f, [72, 76, 79], 0.07f, Timbre.Chime, 0.25f, 0.4f),
            _ => Pluck(name, 0.2f, Note(72), 0.06f, 0.25f),
        };
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// The decay is a time constant, not a length: KillChip lasts 0.35 s with 0.1, so its
    /// fundamental has fallen to e^-3.5, about 3 %, when the clip ends. A longer decay needs more
    /// seconds, or the tail is cut audibly short.
    /// </summary>
    private static AudioClip Pluck(string name, float seconds, float frequency, float decay, float peak) =>
        Struck(name, seconds, frequency, Timbre.Pluck, 0.004f, decay, peak);

    /// <summary>
    /// The upper partials die 1.7 and 3 times as fast as the fundamental, so a decay of 0.12 leaves
    /// the highest one a time constant of only 0.04 s: a bright strike, then a nearly plain tone.
    /// </summary>
    private static AudioClip Chime(string name, float seconds, float frequency, float decay, float peak) =>
        Struck(name, seconds, frequency, Timbre.Chime, 0.003f, decay, peak);

    /// <summary>
    /// The shortest attack of the three struck helpers, about 44 samples, gives the hard edge of a
    /// knock.
    /// </summary>
    private static AudioClip Knock(string name, float seconds, float frequency, float decay, float peak) =>
        Struck(name, seconds, frequency, Timbre.Wood, 0.002f, decay, peak);

    // One struck tone lasting the whole clip.
    private static AudioClip Struck(string name, float seconds, float frequency, Partial[] timbre, float attack, float decay, float peak) =>
        new ClipBuilder(seconds).Tone(0f, seconds, frequency, 1f, timbre, attack, decay).Build(name, peak);

    /// <summary>
    /// The pitch moves by equal ratios, so halfway from note 72 to 79 it stands at 75.5; it may
    /// also fall, as for MagnetAbsorbs. The decay follows the length, leaving about 8 % of the
    /// fundamental at the end. The target must be above zero, because Tone reads zero or less as no
    /// glide.
    /// </summary>
    private static AudioClip Glide(string name, float seconds, float from, float to, Partial[] timbre, float peak) =>
        new ClipBuilder(seconds).Tone(0f, seconds, from, 1f, timbre, 0.01f, seconds * 0.4f, to).Build(name, peak);

    /// <summary>
    /// The level swells for the first 40 % of the clip and falls over the rest, so a 0.5 s whoosh
    /// is fullest near 0.2 s. Both frequencies must be above zero, as the band moves by their
    /// ratio: from 500 to 1500 Hz it passes 866 Hz halfway.
    /// </summary>
    private static AudioClip Whoosh(string name, uint seed, float seconds, float fromHz, float toHz, float peak) =>
        new ClipBuilder(seconds, seed).Noise(0f, seconds, fromHz, toHz, 1f, seconds * 0.4f).Build(name, peak);

    /// <summary>Two chimes a step apart: the shop's "done" sounds.</summary>
    private static AudioClip Interval(string name, int low, int high) =>
        new ClipBuilder(0.6f)
            .Tone(0f, 0.6f, Note(low), 0.8f, Timbre.Chime, 0.003f, 0.18f)
            .Tone(0.09f, 0.51f, Note(high), 0.7f, Timbre.Chime, 0.003f, 0.18f)
            .Build(name, 0.38f);

    /// <summary>
    /// Each note starts one step after the last and rings to the end of the clip, so the notes
    /// overlap into a chord. Lose starts its notes at 0, 0.18 and 0.36 s of 1.1 s. A note whose
    /// start reaches the end of the clip adds nothing.
    /// </summary>
    private static AudioClip Arpeggio(string name, float seconds, int[] notes, float step, Partial[] timbre, float decay, float peak)
    {
        var builder = new ClipBuilder(seconds);
        for (var i = 0; i < notes.Length; i++)
            builder.Tone(i * step, seconds - i * step, Note(notes[i]), 1f, timbre, 0.004f, decay);
        // The peak holds for the summed notes, so adding notes makes each one quieter rather than
        // the clip louder.
        return builder.Build(name, peak);
    }

    /// <summary>The win: a rising C major arpeggio of chimes that settles on a soft held chord.</summary>
    private static AudioClip Fanfare(string name, uint seed)
    {
        var builder = new ClipBuilder(2.2f, seed);
        int[] rise = [72, 76, 79, 84];
        // The chimes start at 0, 0.13, 0.26 and 0.39 s, and the last rings until 1.29 s, well into
        // the chord.
        for (var i = 0; i < rise.Length; i++)
            builder.Tone(i * 0.13f, 0.9f, Note(rise[i]), 0.7f, Timbre.Chime, 0.004f, 0.3f);
        // The chord enters 0.16 s after the last chime starts, at half its gain and with an 80 ms
        // attack, so it swells in underneath. It ends exactly with the clip, 0.55 + 1.65 = 2.2;
        // hold it longer only together with the builder's length.
        foreach (var note in (int[])[60, 67, 76])
            builder.Tone(0.55f, 1.65f, Note(note), 0.35f, Timbre.Pluck, 0.08f, 0.7f);
        // The highest peak of all the recipes, equal to Mastering.LOUDEST_PEAK; the two numbers
        // are not linked, so change them together.
        return builder.Build(name, 0.5f);
    }

    /// <summary>Confetti: a soft rush of air with tiny high chimes scattered through it.</summary>
    private static AudioClip Sparkle(string name, uint seed)
    {
        // The rush ends at 0.9 s and leaves the last 0.4 s to the chimes. Its band climbs only for
        // about the first half second, because the filter caps the centre at a sixth of the sample
        // rate, 3675 Hz.
        var builder = new ClipBuilder(1.3f, seed).Noise(0f, 0.9f, 2500f, 5000f, 0.5f, 0.05f, 1.2f);
        // A generator apart from the builder's own, so drawing the timings does not shift the
        // rush's noise; the fixed seed keeps the scatter the same on each build.
        var noise = new NoiseSource(seed);
        int[] notes = [84, 88, 91, 96];
        // Nine chimes go twice through the four notes and close on the first again.
        for (var i = 0; i < 9; i++)
        {
            // The random part, under 0.05 s, is smaller than the 0.11 s spacing, so the chimes
            // keep their order with gaps between 0.06 and 0.16 s. The last starts before 0.93 s,
            // leaving over four time constants to fade.
            var start = i * 0.11f + noise.Next01() * 0.05f;
            // Each chime lasts to the end of the clip, so the 1.3 here and above must match the
            // builder's length.
            builder.Tone(start, 1.3f - start, Note(notes[i % notes.Length]), 0.4f, Timbre.Chime, 0.003f, 0.08f);
        }
        return builder.Build(name, 0.35f);
    }
}
