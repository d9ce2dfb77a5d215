namespace Quorvel.Game.Effects;

/// <summary>What a collected-item particle stands for.</summary>
public enum CollectibleItemParticleType
{
    Coin = 0,
    Heart = 1,
    ExtraMoves = 2,
}
