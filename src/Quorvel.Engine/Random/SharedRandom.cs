namespace Quorvel.Engine.Random;

/// <summary>
/// The one process-wide seeded generator (xorshift128). Everything that must replay the same way for
/// the same level seed draws from here; the board controller reseeds it at every level start.
/// </summary>
public static class SharedRandom
{
    private static uint x, y, z, w;

    static SharedRandom() => InitState(0);

    /// <summary>The seed given to the last <see cref="InitState"/>.</summary>
    public static int Seed { get; private set; }

    /// <summary>Reseeds the generator; the same seed always gives the same sequence.</summary>
    public static void InitState(int seed)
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
    public static uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer n with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float f with min ≤ f ≤ max.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>Shuffles the span in place into a uniformly drawn permutation (Fisher–Yates).</summary>
    public static void Permute<T>(Span<T> items)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Shuffles the list in place into a uniformly drawn permutation.</summary>
    public static void Permute<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
