using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Game.Audio;
using Quorvel.Game.Audio.Synthesis;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Menu;
using Xunit.Abstractions;

namespace Quorvel.Game.Tests.Audio;

/// <summary>
/// The bank's levels at full volume, as the output receives them: each clip's samples times the
/// volume the engine asks the output for (the event's volume through the mixer's groups at 100 %).
/// </summary>
public sealed class MasteringTests : IClassFixture<SoundsFixture>
{
    private readonly GameSounds sounds;
    private readonly ITestOutputHelper log;

    public MasteringTests(SoundsFixture fixture, ITestOutputHelper log)
    {
        sounds = fixture.Sounds;
        this.log = log;
    }

    [Fact]
    public void At_full_volume_the_music_sits_near_minus_20_dBFS_and_the_loudest_effects_peak_near_minus_6_without_clipping()
    {
        using var rig = new AudioRig(sounds); // a first start: both switches on, both volumes full
        var (musicRms, musicPeak) = Level.Of(sounds.Music.Samples, rig.MusicVolume);
        log.WriteLine($"music: RMS {Level.Dbfs(musicRms):0.0} dBFS, peak {Level.Dbfs(musicPeak):0.0} dBFS");
        Assert.InRange(Level.Dbfs(musicRms), -21f, -19f);
        Assert.True(musicPeak < 1f, $"the music reaches {musicPeak} of full scale");

        var peaks = new Dictionary<SoundType, float>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            rig.Host.Step(); // one sound a frame, as the manager plays them
            SoundManager.PlaySound(type);
            Assert.Equal(type.ToString(), rig.Output.LastClip?.Name);
            peaks[type] = Level.Of(rig.Output.LastClip!.Samples, rig.Output.LastVolume).Peak;
        }
        foreach (var (type, peak) in peaks.OrderByDescending(p => p.Value))
            log.WriteLine($"{type}: peak {Level.Dbfs(peak):0.0} dBFS");

        Assert.InRange(Level.Dbfs(peaks.Values.Max()), -7f, -5f);
        Assert.All(peaks, p => Assert.InRange(Level.Dbfs(p.Value), -20f, Level.Dbfs(ClipBuilder.MAX_PEAK) + 0.01f));
    }

    [Fact]
    public void Off_and_at_half_volume_the_mixer_rules_still_hold_over_the_mastered_bank()
    {
        using var rig = new AudioRig(sounds, saved => saved.SoundVolumePercent = 50);
        SoundManager.PlaySound(SoundType.KillStack);
        var half = rig.Output.LastVolume;
        rig.Audio.SoundManager.ToggleSound(false);
        rig.Host.Step();
        SoundManager.PlaySound(SoundType.KillStack);

        Assert.Equal(Mastering.EventVolume * AudioMixer.DecibelsToLinear(SoundManager.ENABLED_DB) * 0.5f, half, 4);
        Assert.Equal(0f, rig.Output.LastVolume);
    }

    /// <summary>Linear levels of samples played at a volume, and their decibels below full scale.</summary>
    internal static class Level
    {
        public static (float Rms, float Peak) Of(ReadOnlySpan<float> samples, float volume)
        {
            double sum = 0;
            var peak = 0f;
            foreach (var sample in samples)
            {
                var value = sample * volume;
                sum += value * value;
                peak = MathF.Max(peak, MathF.Abs(value));
            }
            return ((float)Math.Sqrt(sum / Math.Max(1, samples.Length)), peak);
        }

        public static float Dbfs(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));
    }
}

/// <summary>A move's sounds as the device mixes them: every voice the engine starts, summed with the music.</summary>
public sealed class MoveMixTests : IDisposable
{
    private readonly ITestOutputHelper log;

    public MoveMixTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void A_big_move_at_full_volume_mixed_with_the_music_stays_under_full_scale()
    {
        using var game = new MenuFixture(options: new GameOptions(1, null, Sound: true));
        var output = new MixingAudioOutput();
        game.Session.StartAudio(output);
        var world = game.Session.World;
        Assert.True(game.Host.RunUntil(() => world.BoardController.IsBoardSettled, 600), "level 1 never settled");
        var effectsBefore = output.Plays.Count;

        // Level 1's first swap: a long chain that clears several stacks, many sounds at once.
        var model = world.Model!;
        var from = BotMove.PressPoint(model.grid[2, 4]);
        var to = BotMove.PressPoint(model.grid[3, 4]);
        game.Host.PointerDown(from);
        game.Host.PointerMove((from + to) / 2f);
        game.Host.PointerMove(to);
        game.Host.PointerUp(to);
        game.Host.Step(60 * 6);

        var effects = output.Plays.Count - effectsBefore;
        Assert.True(effects > 15, $"the move played only {effects} sounds");
        var mix = output.Mix();
        var peak = mix.Max(MathF.Abs);
        log.WriteLine($"{effects} sounds; the mix peaks at {MasteringTests.Level.Dbfs(peak):0.0} dBFS");
        Assert.True(peak < 1f, $"the mix reaches {peak:0.000} of full scale: it clips");
    }

    /// <summary>
    /// Keeps what a silent output keeps, and each play with its moment, volume and pitch, so the
    /// voices can be summed afterwards as a device sums them (a voice at pitch p runs through its
    /// clip p times as fast).
    /// </summary>
    private sealed class MixingAudioOutput : IAudioOutput
    {
        private readonly SilentAudioOutput voices = new();
        private double time;

        public List<(double Time, AudioClip Clip, float Volume, float Pitch, bool Loop)> Plays { get; } = new();

        public string Description => "mixing (tests)";

        public void Prepare(AudioClip clip) => voices.Prepare(clip);

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Plays.Add((time, clip, volume, pitch, loop));
            return voices.Play(clip, volume, pitch, loop);
        }

        public bool IsPlaying(AudioVoice voice) => voices.IsPlaying(voice);

        public void SetVolume(AudioVoice voice, float volume) => voices.SetVolume(voice, volume);

        public void Stop(AudioVoice voice) => voices.Stop(voice);

        public void Update(float realDeltaSeconds)
        {
            time += realDeltaSeconds;
            voices.Update(realDeltaSeconds);
        }

        /// <summary>Every play summed from the start to now, at 22,050 samples a second; a looping voice runs to the end.</summary>
        public float[] Mix()
        {
            const int rate = ClipBuilder.SAMPLE_RATE;
            var mix = new float[(int)(time * rate) + 1];
            foreach (var (start, clip, volume, pitch, loop) in Plays)
            {
                var samples = clip.Samples;
                var first = (int)(start * rate);
                for (var i = first; i < mix.Length; i++)
                {
                    var position = (i - first) * (double)pitch;
                    if (loop)
                        position %= samples.Length;
                    var index = (int)position;
                    if (index + 1 >= samples.Length)
                        break;
                    var fraction = (float)(position - index);
                    mix[i] += volume * (samples[index] + (samples[index + 1] - samples[index]) * fraction);
                }
            }
            return mix;
        }
    }
}
