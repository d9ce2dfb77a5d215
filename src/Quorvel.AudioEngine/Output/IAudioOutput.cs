using Quorvel.AudioEngine.Data;

namespace Quorvel.AudioEngine.Output;

/// <summary>
/// Where sources play: a device, or silence. Playing, polling and changing volume allocate nothing
/// once a clip is prepared and enough voices exist. Main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>What plays, for the log ("silent", "raylib on PulseAudio" ...).</summary>
    string Description { get; }

    /// <summary>Makes the clip ready to play (decoding, device buffers); repeated calls do nothing.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts the clip at a linear volume and a pitch (which also changes its length).</summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    bool IsPlaying(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void Stop(AudioVoice voice);

    /// <summary>Once per real frame, paused or not: streams refill, silent voices advance.</summary>
    void Update(float realDeltaSeconds);
}
