namespace Quorvel.Engine.Random;

/// <summary>
/// A generator of one's own (xorshift32), for draws that must not disturb the shared generator's
/// sequence: effects draw from one of these, so a replayed level sees exactly the same board.
/// </summary>
public sealed class SeededRandom
{
    private uint state;

    public SeededRandom(int seed) => Reseed(seed);

    public void Reseed(int seed) => state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() & 0xFFFFFF) / (float)0xFFFFFF;

    public float Range(float min, float max) => min + (max - min) * Value;
}
