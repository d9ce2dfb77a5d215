namespace Quorvel.Engine.Rendering3D;

/// <summary>What a particle system does to its object when its last particle has died.</summary>
public enum ParticleStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
}
