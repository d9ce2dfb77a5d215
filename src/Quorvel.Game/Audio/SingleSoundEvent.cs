using Quorvel.AudioEngine.Data;

namespace Quorvel.Game.Audio;

/// <summary>One clip at its own pitch; a crescendo step changes nothing.</summary>
public sealed class SingleSoundEvent : BaseSoundEvent
{
    public AudioClip? audioClip;

    public override AudioClip? AudioClip => audioClip;

    public override void SetVariationId(int variationId)
    {
    }
}
