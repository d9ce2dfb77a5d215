namespace Quorvel.AudioEngine.Data;

/// <summary>A named sound: the group it plays in, its clip and how it plays.</summary>
public interface ISoundEvent
{
    string SoundEventName { get; }

    string AudioGroupName { get; }

    AudioClip? AudioClip { get; }

    float Volume { get; }

    float Pitch { get; }

    bool IsLoop { get; }

    void SetVariationId(int variationId);
}
