using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Effects;

/// <summary>A one-shot particle effect: plays its burst and destroys its object when the last particle dies.</summary>
public sealed class VfxPlayerComponent : Component
{
    public ParticleSystem vfxParticles = null!;

    public void Init()
    {
        vfxParticles ??= SceneObject.GetComponent<ParticleSystem>()!;
        vfxParticles.StopAction = ParticleStopAction.Destroy;
    }

    public void Play() => vfxParticles.Play();
}
