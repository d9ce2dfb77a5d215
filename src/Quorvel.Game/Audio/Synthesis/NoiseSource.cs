namespace Quorvel.Game.Audio.Synthesis;

/// <summary>A seeded xorshift noise generator of the synthesiser's own, so the sounds never touch the game's random.</summary>
public struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}
