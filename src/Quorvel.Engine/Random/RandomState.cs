namespace Quorvel.Engine.Random;

/// <summary>
/// One seeded xorshift128 sequence: the state behind <see cref="SharedRandom"/>, one per world. The
/// same seed always gives the same sequence.
/// </summary>
public sealed class RandomState
{
    private uint x, y, z, w;

    public RandomState() => InitState(0);

    /// <summary>The seed given to the last <see cref="InitState"/>.</summary>
    public int Seed { get; private set; }

    /// <summary>Reseeds the generator; the same seed always gives the same sequence.</summary>
    public void InitState(int seed)
    {
        Seed = seed;
        // Spread the seed over the four words so that near seeds give unrelated sequences.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0)
            w = 1;
        for (var i = 0; i < 8; i++)
            NextUInt();
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer n with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float f with min ≤ f ≤ max.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>Shuffles the span in place into a uniformly drawn permutation (Fisher–Yates).</summary>
    public void Permute<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Shuffles the list in place into a uniformly drawn permutation.</summary>
    public void Permute<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
