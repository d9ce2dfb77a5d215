namespace Quorvel.Engine.Rendering3D;

/// <summary>The particle materials; the host draws all live particles of one look in one batch.</summary>
public enum ParticleLook
{
    Coin = 0,
    Heart = 1,
    Sparkle = 2,
    Puff = 3,
}
