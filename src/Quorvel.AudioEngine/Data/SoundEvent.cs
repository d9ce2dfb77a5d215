namespace Quorvel.AudioEngine.Data;

/// <summary>The engine's plain sound event: one clip at a fixed volume and pitch.</summary>
public sealed class SoundEvent : ISoundEvent
{
    public string soundEventName = "";
    public string audioGroupName = "";
    public AudioClip? audioClip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool isLoop;

    public string SoundEventName => soundEventName;

    public string AudioGroupName => audioGroupName;

    public AudioClip? AudioClip => audioClip;

    public float Volume => volume;

    public float Pitch => pitch;

    public bool IsLoop => isLoop;

    public void SetVariationId(int variationId)
    {
    }
}
