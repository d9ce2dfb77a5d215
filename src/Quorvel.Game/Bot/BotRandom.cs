namespace Quorvel.Game.Bot;

/// <summary>
/// The bot's own seeded generator (SplitMix64), kept apart from the game's shared generator so that
/// the bot's choices never shift the draws of the game it plays.
/// </summary>
public sealed class BotRandom
{
    private ulong state;

    public BotRandom(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>A whole number in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>The seed of run <paramref name="run"/> of a series started from <paramref name="baseSeed"/>.</summary>
    public static int RunSeed(int baseSeed, int run)
    {
        var r = new BotRandom(baseSeed ^ (run * 0x3C6EF372));
        return (int)(r.NextULong() & 0x7FFFFFFF);
    }
}
