using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Scene;

namespace Quorvel.AudioEngine.Api;

/// <summary>
/// Owns the audio engine of a world: on waking it makes one group per definition, in order, with its
/// own object as the sources' parent; every frame it advances the output and cleans the groups.
/// Configure <see cref="audioEngineSettings"/> and <see cref="Output"/> before the object wakes.
/// </summary>
public sealed class AudioEngineInitializationComponent : Component
{
    public AudioEngineSettings audioEngineSettings = new();

    public AudioEngineApi AudioEngineApi { get; } = new();

    /// <summary>Where the sources play; silence unless the host gives a device.</summary>
    public IAudioOutput Output { get; set; } = new SilentAudioOutput();

    protected override void Awake()
    {
        foreach (var definition in audioEngineSettings.audioGroupDefinitions)
            AudioEngineApi.RegisterAudioGroup(new AudioEngineGroup(definition, audioEngineSettings.audioMixer, Transform, Output));
    }

    protected override void Update() => Step(Clock.UnscaledDeltaTime);

    /// <summary>
    /// One frame of audio on <paramref name="realDeltaSeconds"/> of real time. The frame loop calls it
    /// through <see cref="Update"/>; a host whose scene stands still (the window out of focus) calls it
    /// itself, so streams keep flowing and fades finish.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Output.Update(realDeltaSeconds);
        AudioEngineApi.Update();
    }

    protected override void OnDestroy()
    {
        foreach (var group in AudioEngineApi.Groups)
            group.StopAll();
    }
}
