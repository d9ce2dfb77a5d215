using Quorvel.AudioEngine.Data;

namespace Quorvel.AudioEngine.Output;

/// <summary>
/// An output with no device: every voice "plays" for its clip's length divided by its pitch, counted
/// on the real time given to <see cref="Update"/>, so the engine pools and cleans exactly as with a
/// device. Serves when no device opens, and in tests. Remembers the last play for inspection.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<Slot> slots = new();

    public string Description => "silent (no audio device)";

    public int PlayCount { get; private set; }

    public AudioClip? LastClip { get; private set; }

    public float LastPitch { get; private set; }

    public float LastVolume { get; private set; }

    /// <summary>Voices still playing.</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var slot in slots)
            {
                if (slot.Playing)
                    count++;
            }
            return count;
        }
    }

    public void Prepare(AudioClip clip)
    {
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var index = slots.FindIndex(s => !s.Playing);
        if (index < 0)
        {
            index = slots.Count;
            slots.Add(new Slot());
        }
        var slot = slots[index];
        slot.Generation++;
        slot.Playing = true;
        slot.Loop = loop;
        slot.Remaining = pitch > 0f ? clip.Length / pitch : 0f;
        slot.Volume = volume;
        PlayCount++;
        LastClip = clip;
        LastPitch = pitch;
        LastVolume = volume;
        return new AudioVoice(index, slot.Generation);
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) is { Playing: true };

    /// <summary>The volume a voice plays at now; 0 for a voice that is gone.</summary>
    public float VolumeOf(AudioVoice voice) => Find(voice) is { Playing: true } slot ? slot.Volume : 0f;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Find(voice) is { } slot)
            slot.Volume = volume;
    }

    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is { } slot)
            slot.Playing = false;
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var slot in slots)
        {
            if (!slot.Playing || slot.Loop)
                continue;
            slot.Remaining -= realDeltaSeconds;
            if (slot.Remaining <= 0f)
                slot.Playing = false;
        }
    }

    private Slot? Find(AudioVoice voice) =>
        voice.Slot >= 0 && voice.Slot < slots.Count && slots[voice.Slot].Generation == voice.Generation ? slots[voice.Slot] : null;

    private sealed class Slot
    {
        public int Generation;
        public bool Playing;
        public bool Loop;
        public float Remaining;
        public float Volume;
    }
}
