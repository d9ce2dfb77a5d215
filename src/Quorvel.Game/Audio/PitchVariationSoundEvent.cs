using Quorvel.AudioEngine.Data;

namespace Quorvel.Game.Audio;

/// <summary>
/// A clip whose pitch rises by <see cref="pitchIncrement"/> per step, so a run of equal sounds climbs.
/// The step stays set on the (shared) event until the next one.
/// </summary>
public sealed class PitchVariationSoundEvent : BaseSoundEvent
{
    public AudioClip? audioClip;
    public float pitchIncrement = 0.25f;
    public int variationIndex;

    public override AudioClip? AudioClip => audioClip;

    public override float Pitch => pitch + pitchIncrement * variationIndex;

    public override void SetVariationId(int variationId) => variationIndex = variationId;
}
