using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Random;

/// <summary>
/// The world's seeded generator (xorshift128): everything that must replay the same way for the same
/// level seed draws from here; the board controller reseeds it at every level start. Each world has
/// its own sequence (<see cref="Current"/>: the current scene's, or with no scene current the flow's
/// own, which starts at seed 0), so two worlds side by side never draw from each other's.
/// </summary>
public static class SharedRandom
{
    private static readonly WorldSlot<RandomState> slot = new(() => new RandomState());

    /// <summary>The sequence of the current world. A loop that draws many values reads it once.</summary>
    public static RandomState Current => slot.Current;

    /// <summary>The seed given to the last <see cref="InitState"/>.</summary>
    public static int Seed => Current.Seed;

    /// <summary>Reseeds the generator; the same seed always gives the same sequence.</summary>
    public static void InitState(int seed) => Current.InitState(seed);

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt() => Current.NextUInt();

    /// <summary>An integer n with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => Current.Range(min, max);

    /// <summary>A float f with min ≤ f ≤ max.</summary>
    public static float Range(float min, float max) => Current.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Current.Value;

    /// <summary>Shuffles the span in place into a uniformly drawn permutation (Fisher–Yates).</summary>
    public static void Permute<T>(Span<T> items) => Current.Permute(items);

    /// <summary>Shuffles the list in place into a uniformly drawn permutation.</summary>
    public static void Permute<T>(IList<T> items) => Current.Permute(items);
}
