/*
 * Builds a working audio engine with one mixer group and collects the warnings logged while it
 * lives. The constructor configures the component on an inactive object and activates it only
 * afterwards, so output and settings are in place by then. The rig is itself the log sink, so a
 * test must dispose it to detach it from the process-wide log.
 */
using Quorvel.AudioEngine.Api;
using Quorvel.AudioEngine.Components;
using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;

namespace Quorvel.AudioEngine.Tests;

/// <summary>An audio engine on a headless host with a silent output, and the warnings it logs.</summary>
internal sealed class EngineRig : IDisposable, ILogSink
{
    public const string GROUP = "A";

    public EngineRig(int defaultCapacity = 4, int maxCapacity = 10)
    {
        Host = new HeadlessHost();
        var mixer = new AudioMixer();
        MixerGroup = mixer.AddGroup(GROUP, "AVolume");
        var obj = Host.Scene.Create("AudioEngine");
        obj.SetActive(false);
        Component = obj.AddComponent<AudioEngineInitializationComponent>();
        Component.Output = Output;
        Component.audioEngineSettings = new AudioEngineSettings
        {
            audioMixer = mixer,
            audioGroupDefinitions = [new AudioGroupDefinition { groupName = GROUP, defaultAudioSourcesCapacity = defaultCapacity, maxAudioSourcesCapacity = maxCapacity }],
        };
        obj.SetActive(true);
        // Attached last, so whatever is logged while the engine starts up does not appear in
        // Warnings.
        Log.AddSink(this);
    }

    public HeadlessHost Host { get; }

    public SilentAudioOutput Output { get; } = new();

    public AudioEngineInitializationComponent Component { get; }

    public AudioEngineApi Api => Component.AudioEngineApi;

    /// <summary>
    /// Looked up on each read; the null-forgiving mark only quiets the compiler, so a missing group
    /// would still come back as null.
    /// </summary>
    public AudioEngineGroup Group => Api.GetAudioGroup(GROUP)!;

    public AudioMixer Mixer => Component.audioEngineSettings.audioMixer;

    public AudioMixerGroup MixerGroup { get; }

    public List<string> Warnings { get; } = new();

    /// <summary>The names of the sources that exist now, in creation order.</summary>
    public List<string> SourceNames() =>
        Host.Scene.Objects.Where(o => !o.IsDestroyed && o.Name.StartsWith("AudioEngineSource_", StringComparison.Ordinal)).Select(o => o.Name).ToList();

    /// <summary>
    /// At 1000 samples per second, 0.2 s becomes 200 silent samples; the cast drops any fraction of
    /// a sample.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    public static SoundEvent Event(string name, AudioClip clip, string group = GROUP, bool loop = false) =>
        new() { soundEventName = name, audioGroupName = group, audioClip = clip, isLoop = loop };

    public static SoundBank Bank(string name, params SoundEvent[] events)
    {
        var bank = new SoundBank(name);
        bank.soundEvents.AddRange(events);
        return bank;
    }

    /// <summary>
    /// Only warnings are kept, so an empty list says nothing about errors logged meanwhile.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
            Warnings.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
