using BenchmarkDotNet.Attributes;
using Quorvel.AudioEngine.Api;
using Quorvel.AudioEngine.Components;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;

namespace Tumbletide.Bench.Audio;

/// <summary>
/// The audio engine's frame work on a silent output: cleaning a group with 64 sources playing (the
/// goal: under 5 µs), and a short sound played and collected again (the goal: no allocation).
/// </summary>
[MemoryDiagnoser]
public class AudioEngineBenchmarks
{
    private const string GROUP = "Effects";
    private HeadlessHost host = null!;
    private SilentAudioOutput output = null!;
    private AudioEngineApi engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        output = new SilentAudioOutput();
        var mixer = new AudioMixer();
        mixer.AddGroup(GROUP, "SoundVolume");
        mixer.AddGroup("Music", "MusicVolume");
        var obj = host.Scene.Create("AudioEngine");
        obj.SetActive(false);
        var component = obj.AddComponent<AudioEngineInitializationComponent>();
        component.Output = output;
        component.audioEngineSettings = new AudioEngineSettings
        {
            audioMixer = mixer,
            audioGroupDefinitions =
            [
                new AudioGroupDefinition { groupName = GROUP, defaultAudioSourcesCapacity = 64, maxAudioSourcesCapacity = 80 },
                new AudioGroupDefinition { groupName = "Music", defaultAudioSourcesCapacity = 1, maxAudioSourcesCapacity = 2 },
            ],
        };
        obj.SetActive(true);
        engine = component.AudioEngineApi;
        var bank = new SoundBank("Bench");
        bank.soundEvents.Add(new SoundEvent { soundEventName = "Long", audioGroupName = GROUP, audioClip = new AudioClip("long", new float[22050 * 600], 22050) });
        bank.soundEvents.Add(new SoundEvent { soundEventName = "Short", audioGroupName = GROUP, audioClip = new AudioClip("short", new float[2205], 22050) });
        engine.RegisterSoundBank(bank);
        for (var i = 0; i < 64; i++)
            engine.PlaySoundEvent("Long");
        // Warm the short sound's pooled source and voice.
        ShortSoundPlayedAndCollected();
    }

    /// <summary>One frame's clean of 64 sources that are all still playing.</summary>
    [Benchmark]
    public void CleanSixtyFourPlayingSources() => engine.Update();

    /// <summary>A short sound started, finished, and its source returned to the pool.</summary>
    [Benchmark]
    public void ShortSoundPlayedAndCollected()
    {
        engine.PlaySoundEventWithVariationId("Short", 2);
        output.Update(0.2f);
        engine.Update();
    }
}
