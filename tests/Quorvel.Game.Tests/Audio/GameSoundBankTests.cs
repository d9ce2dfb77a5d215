/*
 * Checks the synthesized sound banks by measuring their samples, with no audio output involved.
 * SoundsFixture is a class fixture, so the tests share one GameSounds and must only read from it.
 * Measure supplies the RMS and peak that the loudness checks apply to whole clips, to a clip's
 * first millisecond and to each second of the music.
 */
using Quorvel.Game.Audio;
using Quorvel.Game.Audio.Synthesis;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Audio;

public class GameSoundBankTests : IClassFixture<SoundsFixture>
{
    /// <summary>Quieter than this (RMS) is as good as silent.</summary>
    private const float RMS_FLOOR = 0.01f;

    private readonly GameSounds sounds;

    public GameSoundBankTests(SoundsFixture fixture)
    {
        sounds = fixture.Sounds;
    }

    [Fact]
    public void Every_sound_type_has_one_event_of_its_name_in_the_effects_group_and_rising_sounds_climb()
    {
        var events = sounds.GlobalSoundBank.soundEvents;

        // Order counts as well: the bank must list its events in the order of the enum's values,
        // so a new SoundType needs its event at the matching place.
        Assert.Equal(Enum.GetValues<SoundType>(), events.Select(e => e.soundEventName));
        Assert.All(events, e => Assert.Equal((e.soundEventName.ToString(), GameAudio.EFFECTS_GROUP), (e.SoundEventName, e.AudioGroupName)));
        Assert.Equal(
            new[] { SoundType.KillChip, SoundType.TransferChip, SoundType.ChipTravelToUI, SoundType.CoinsTravel },
            events.OfType<PitchVariationSoundEvent>().Select(e => e.soundEventName));
    }

    [Fact]
    public void Every_clip_rendered_is_audible_unclipped_soft_at_its_start_and_within_its_length_budget()
    {
        // Problems are collected rather than asserted one by one, so a single run names every clip
        // that fails.
        var problems = new List<string>();
        foreach (var soundEvent in sounds.GlobalSoundBank.soundEvents)
        {
            var clip = soundEvent.AudioClip!;
            var (rms, peak) = Measure(clip.Samples);
            // The first millisecond stays well under the peak: the attack is eased, never a click.
            var (_, onset) = Measure(clip.Samples.AsSpan(0, clip.SampleRate / 1000));
            if (rms < RMS_FLOOR)
                problems.Add($"{clip.Name}: RMS {rms:0.0000} is all but silent");
            if (peak > ClipBuilder.MAX_PEAK + 1e-4f)
                problems.Add($"{clip.Name}: peak {peak:0.000} is above {ClipBuilder.MAX_PEAK}");
            // The limit is relative to the clip's own peak: with a peak of 0.5 the first
            // millisecond may reach 0.15.
            if (onset > 0.3f * peak)
                problems.Add($"{clip.Name}: starts at {onset:0.000} of a {peak:0.000} peak");
            // Pitch-variation events must meet a tighter budget of half a second besides the
            // general one.
            if (clip.Length > SoundRecipes.MAX_SECONDS || (soundEvent is PitchVariationSoundEvent && clip.Length > 0.5f))
                problems.Add($"{clip.Name}: {clip.Length:0.00} s is longer than its budget");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_music_is_a_calm_seamless_loop_streamed_in_the_music_group()
    {
        var music = sounds.MusicSoundBank.soundEvents.Single();
        var clip = music.audioClip!;
        var (rms, peak) = Measure(clip.Samples);

        Assert.Equal((GameSounds.MUSIC_EVENT_NAME, GameAudio.MUSIC_GROUP, true, true), (music.SoundEventName, music.AudioGroupName, music.IsLoop, clip.IsStreamed));
        Assert.InRange(clip.Length, 30f, 180f);
        Assert.InRange(peak, 0.2f, ClipBuilder.MAX_PEAK + 1e-4f);
        Assert.True(rms > RMS_FLOOR, $"music RMS {rms}");
        // Seamless: the loop's last sample runs on into its first as smoothly as any two neighbours.
        var samples = clip.Samples;
        // The largest step between neighbours inside the clip is the yardstick for the seam: if it
        // is 0.08, a wrap from 0.05 to -0.02 passes with 0.07.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"a jump of {MathF.Abs(samples[0] - samples[^1])} at the seam");
        // No silent stretch anywhere: every second has sound.
        for (var second = 0; second + 1 <= clip.Length; second++)
        {
            var (secondRms, _) = Measure(samples.AsSpan(second * clip.SampleRate, clip.SampleRate));
            Assert.True(secondRms > RMS_FLOOR / 2, $"second {second} is nearly silent ({secondRms})");
        }
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        Assert.Equal(SoundRecipes.Build(SoundType.Confetti).Samples, SoundRecipes.Build(SoundType.Confetti).Samples);
        // Compares a fresh render with the fixture's music, sample by sample.
        Assert.Equal(MusicComposer.Render().Samples, sounds.Music.Samples);
    }

    /// <summary>
    /// For 0.3 and -0.4 the mean square is 0.125, giving an RMS of about 0.354 and a peak of 0.4.
    /// An empty span gives zero for both, as the divisor is at least 1.
    /// </summary>
    private static (float Rms, float Peak) Measure(ReadOnlySpan<float> samples)
    {
        // Summed in double because minutes of music add up millions of tiny squares, which a float
        // total would round away.
        double sum = 0;
        var peak = 0f;
        foreach (var sample in samples)
        {
            sum += sample * sample;
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        return ((float)Math.Sqrt(sum / Math.Max(1, samples.Length)), peak);
    }
}
