/*
 * Checks how an audio group hands out, takes back and destroys its sources, and how group gain
 * reaches a playing voice. Except for the construction test, each test builds an EngineRig,
 * registers a bank, plays by event name and steps the host so finished sources can be cleaned up.
 * Results are read from the silent output, the group's counters and the names of the scene
 * objects.
 */
using Quorvel.AudioEngine.Api;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;

namespace Quorvel.AudioEngine.Tests;

public class AudioEngineGroupTests
{
    [Fact]
    public void Twelve_sounds_in_one_frame_all_play_then_ten_stay_pooled_and_two_are_destroyed()
    {
        // The capacity of 10 limits how many idle sources are kept, not how many may play at once,
        // which is why twelve sounds are active together below.
        using var rig = new EngineRig(maxCapacity: 10);
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Pop", EngineRig.Clip("pop", 0.2f))));

        for (var i = 0; i < 12; i++)
            rig.Api.PlaySoundEvent("Pop");
        rig.Host.Step();

        Assert.Equal(12, rig.Output.PlayingCount);
        Assert.Equal(12, rig.Group.ActiveCount);
        Assert.Equal(12, rig.SourceNames().Count);

        rig.Host.Step(20); // a third of a second: every pop has finished
        Assert.Equal(0, rig.Group.ActiveCount);
        Assert.Equal(10, rig.Group.PooledCount);
        Assert.Equal(2, rig.Group.DestroyedCount);
        Assert.Equal(10, rig.SourceNames().Count);
    }

    [Fact]
    public void Source_names_count_up_per_group_from_one_and_never_reuse_a_number()
    {
        // With room for one idle source, one of the two finished sources must be destroyed, so the
        // fourth play has to create a new one, numbered 3.
        using var rig = new EngineRig(maxCapacity: 1);
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Pop", EngineRig.Clip("pop", 0.1f))));

        rig.Api.PlaySoundEvent("Pop");
        rig.Api.PlaySoundEvent("Pop");
        rig.Host.Step(10); // both finish; cleaning goes last to first: 2 is kept, 1 destroyed
        rig.Api.PlaySoundEvent("Pop"); // reuses 2
        rig.Api.PlaySoundEvent("Pop"); // a new one, numbered on

        Assert.Equal(new[] { "AudioEngineSource_A_2", "AudioEngineSource_A_3" }, rig.SourceNames().Order());
        Assert.All(rig.Host.Scene.Objects.Where(o => o.Name.StartsWith("AudioEngineSource_", StringComparison.Ordinal)),
            o => Assert.Same(rig.Component.Transform, o.Transform.Parent));
    }

    [Fact]
    public void A_looping_source_is_never_returned_and_follows_its_group_gain()
    {
        using var rig = new EngineRig();
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Loop", EngineRig.Clip("loop", 0.1f), loop: true)));
        // -20 dB is a linear gain of 10^(-20/20) = 0.1, the volume expected below.
        rig.Mixer.SetFloat("AVolume", -20f);

        rig.Api.PlaySoundEvent("Loop");
        // Sixty frames are one second, ten times the clip's length, so a source that did not loop
        // would have been returned by now.
        rig.Host.Step(60);
        Assert.Equal(1, rig.Group.ActiveCount);
        Assert.Equal(0.1f, rig.Output.LastVolume, 4);

        rig.MixerGroup.Scale = 0.5f;
        rig.Mixer.SetFloat("AVolume", AudioMixer.SILENT_DB);
        rig.Host.Step();
        var voice = new AudioVoice(0, 1);
        Assert.Equal(0f, rig.Output.VolumeOf(voice));
        rig.Mixer.SetFloat("AVolume", 0f);
        // The factors multiply: 0 dB gives 1, times Scale 0.5, times FocusFade 0.5, makes 0.25.
        rig.Mixer.FocusFade = 0.5f;
        rig.Host.Step();
        Assert.Equal(0.25f, rig.Output.VolumeOf(voice), 4);
        // Passing through volume 0 did not stop the loop.
        Assert.True(rig.Output.IsPlaying(voice));
    }

    [Fact]
    public void A_group_without_its_mixer_group_is_refused_at_construction()
    {
        var host = new HeadlessHost();
        var owner = host.Scene.Create("Owner");
        var error = Assert.Throws<InvalidOperationException>(() =>
            new AudioEngineGroup(new AudioGroupDefinition { groupName = "Music" }, new AudioMixer(), owner.Transform, new SilentAudioOutput()));
        Assert.Contains("\"Music\"", error.Message);
    }

    [Fact]
    public void Destroying_the_engine_stops_every_source()
    {
        using var rig = new EngineRig();
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Loop", EngineRig.Clip("loop", 1f), loop: true)));
        rig.Api.PlaySoundEvent("Loop");

        // No frame has run and the clip loops, so only the destruction can have stopped the voice.
        rig.Host.Scene.DestroyAll();

        Assert.Equal(0, rig.Output.PlayingCount);
    }
}
