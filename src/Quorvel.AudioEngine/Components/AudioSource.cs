using Quorvel.AudioEngine.Data;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Scene;

namespace Quorvel.AudioEngine.Components;

/// <summary>
/// A source on a scene object: a clip with volume, pitch and loop, routed to a mixer group, played on
/// an output. It never plays by itself when created. Destroying it stops what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioMixerGroup? outputAudioMixerGroup;

    private AudioVoice voice = AudioVoice.None;

    /// <summary>The output it plays on; set by the group that made it.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Kept by its group's pool (not playing, not listed as active).</summary>
    internal bool IsInPool { get; set; }

    public bool IsPlaying => Output != null && voice.IsValid && Output.IsPlaying(voice);

    /// <summary>Starts the clip at <see cref="volume"/> times the group's current gain.</summary>
    public void Play(float groupGain)
    {
        Stop();
        if (clip == null || Output == null)
            return;
        voice = Output.Play(clip, volume * groupGain, pitch, loop);
    }

    /// <summary>The group's gain changed (a toggle, a slider, the focus fade).</summary>
    public void ApplyGroupGain(float groupGain)
    {
        if (Output != null && voice.IsValid)
            Output.SetVolume(voice, volume * groupGain);
    }

    public void Stop()
    {
        if (Output != null && voice.IsValid)
            Output.Stop(voice);
        voice = AudioVoice.None;
    }

    protected override void OnDestroy() => Stop();
}
