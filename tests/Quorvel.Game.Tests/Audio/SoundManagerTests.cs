/*
 * Exercises the static play calls, the mixer switches and the pause and focus fades of the sound
 * manager on a rig that counts plays and keeps the last clip, volume and pitch. Each rig is new,
 * but the GameSounds come from the class fixture and are shared, so what a test leaves on a sound
 * event outlives it. Time moves only when a test steps the host, which is what separates one
 * frame's requests from the next. The last test runs on a bare host to cover requests made while
 * no manager exists.
 */
using Quorvel.Game.Audio;
using Quorvel.Game.Audio.Synthesis;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Audio;

public class SoundManagerTests : IClassFixture<SoundsFixture>
{
    // The mixer's level for a switched-on group (−15 dB) on an event of the mastered bank.
    private static readonly float enabledGain = MathF.Pow(10f, -15f / 20f) * Mastering.EventVolume;

    private readonly GameSounds sounds;

    public SoundManagerTests(SoundsFixture fixture)
    {
        sounds = fixture.Sounds;
    }

    [Fact]
    public void Ten_chips_killed_in_one_frame_make_one_sound_and_the_next_frame_plays_again()
    {
        using var rig = new AudioRig(sounds);

        // The step differs in every call, yet one play results: within a frame a repeat is
        // recognised by its type, not by its step.
        for (var i = 0; i < 10; i++)
            SoundManager.PlaySoundCrescendo(SoundType.KillChip, i);
        Assert.Equal(1, rig.Plays);

        rig.Host.Step();
        SoundManager.PlaySoundCrescendo(SoundType.KillChip, 0);
        Assert.Equal(2, rig.Plays);
    }

    [Fact]
    public void Only_the_last_type_is_remembered_so_a_then_b_then_a_plays_three_times()
    {
        using var rig = new AudioRig(sounds);

        // The first three requests each differ from the one before and play; the fourth repeats
        // SwapStart and is dropped, which leaves 3 plays.
        SoundManager.PlaySound(SoundType.SwapStart);
        SoundManager.PlaySound(SoundType.StoppedFall);
        SoundManager.PlaySound(SoundType.SwapStart);
        SoundManager.PlaySound(SoundType.SwapStart);

        Assert.Equal(3, rig.Plays);
        Assert.Equal(nameof(SoundType.SwapStart), rig.Output.LastClip!.Name);
    }

    [Fact]
    public void Music_off_then_on_sets_minus_80_then_minus_15_and_the_music_follows()
    {
        using var rig = new AudioRig(sounds);
        var mixer = rig.Audio.Mixer;

        rig.Audio.SoundManager.ToggleMusic(false);
        rig.Host.Step();
        Assert.True(mixer.GetFloat(SoundManager.MUSIC_VOLUME_PARAMETER, out var off));
        Assert.Equal(-80f, off);
        Assert.Equal(0f, rig.MusicVolume);

        rig.Audio.SoundManager.ToggleMusic(true);
        rig.Host.Step();
        Assert.True(mixer.GetFloat(SoundManager.MUSIC_VOLUME_PARAMETER, out var on));
        Assert.Equal(-15f, on);
        // −15 dB is a factor of 10^(−15/20), about 0.178, multiplied by the bank's event volume.
        Assert.Equal(enabledGain, rig.MusicVolume, 4);
    }

    [Fact]
    public void A_crescendo_rises_a_quarter_per_step_and_leaves_its_step_on_the_shared_event()
    {
        using var rig = new AudioRig(sounds);
        var pitches = new List<float>();
        for (var step = 0; step < 4; step++)
        {
            SoundManager.PlaySoundCrescendo(SoundType.TransferChip, step);
            pitches.Add(rig.Output.LastPitch);
            // Without a step between them, the next request of the same type would be dropped as a
            // repeat and LastPitch would stay stale.
            rig.Host.Step();
        }

        // A plain request does not reset the pitch: it plays at the 1 + 3 × 0.25 = 1.75 left by
        // the last crescendo step.
        SoundManager.PlaySound(SoundType.TransferChip);

        Assert.Equal(new[] { 1f, 1.25f, 1.5f, 1.75f }, pitches);
        Assert.Equal(1.75f, rig.Output.LastPitch);
        // A single clip plays every step at its own pitch.
        rig.Host.Step();
        SoundManager.PlaySoundCrescendo(SoundType.SwapStart, 5);
        Assert.Equal(1f, rig.Output.LastPitch);
    }

    [Fact]
    public void The_first_frame_applies_the_saved_switches_and_volumes()
    {
        using var rig = new AudioRig(sounds, saved =>
        {
            saved.IsMusicEnabled = false;
            saved.SoundVolumePercent = 50;
        });

        // Nothing is stepped here, so the test relies on the rig having run its first frame by the
        // time it is built.
        Assert.True(rig.Audio.Mixer.GetFloat(SoundManager.MUSIC_VOLUME_PARAMETER, out var music));
        Assert.True(rig.Audio.Mixer.GetFloat(SoundManager.SOUND_VOLUME_PARAMETER, out var sound));
        Assert.Equal((-80f, -15f), (music, sound));
        Assert.Equal(0f, rig.MusicVolume);

        SoundManager.PlaySound(SoundType.ButtonPressed);
        Assert.Equal(enabledGain * 0.5f, rig.Output.LastVolume, 4);
    }

    [Fact]
    public void Paused_the_music_goes_on_softly_and_without_focus_everything_fades_out_and_back()
    {
        using var rig = new AudioRig(sounds);
        var manager = GameManager.Instance;
        // The input flag is static and outlives the test, so it is put back in the finally block
        // together with the resume, even when an assertion fails.
        var input = StacksSwapper.IsInputActive;
        try
        {
            manager.Pause();
            rig.Host.Step(60);
            Assert.Equal(enabledGain * SoundManager.PAUSED_MUSIC_LEVEL, rig.MusicVolume, 4);
            manager.Resume();
            rig.Host.Step(60);
            Assert.Equal(enabledGain, rig.MusicVolume, 4);
        }
        finally
        {
            manager.Resume();
            StacksSwapper.IsInputActive = input;
        }

        // The host feeds focus every real frame; 0.6 s takes the game all the way out.
        for (var frame = 0; frame < 36; frame++)
        {
            rig.Audio.UpdateFocus(false, 1f / 60f);
            rig.Host.Step();
        }
        Assert.Equal(0f, rig.MusicVolume, 4);
        Assert.True(rig.Output.IsPlaying(new AudioEngine.Output.AudioVoice(0, 1)), "the music goes on, silent, to fade back in");
        for (var frame = 0; frame < 36; frame++)
        {
            rig.Audio.UpdateFocus(true, 1f / 60f);
            rig.Host.Step();
        }
        Assert.Equal(enabledGain, rig.MusicVolume, 4);
    }

    [Fact]
    public void Without_a_sound_manager_a_request_is_only_announced()
    {
        var host = new Engine.Hosting.HeadlessHost();
        host.Scene.MakeActive();
        var heard = new List<(SoundType, int)>();
        void OnSound(SoundType type, int step) => heard.Add((type, step));
        SoundManager.SoundRequestedAction += OnSound;
        try
        {
            SoundManager.PlaySound(SoundType.Shuffle);
            SoundManager.PlaySoundCrescendo(SoundType.KillChip, 2);
        }
        finally
        {
            // The event is static; a handler left on it would go on hearing the requests of later
            // tests.
            SoundManager.SoundRequestedAction -= OnSound;
        }
        // A plain request is announced with NO_STEP, a crescendo with the step it was given.
        Assert.Equal(new[] { (SoundType.Shuffle, SoundManager.NO_STEP), (SoundType.KillChip, 2) }, heard);
        Assert.False(SoundManager.HasInstance);
    }
}
