/*
 * Checks the shared random source by statistics and by repetition. SharedRandom keeps its state
 * between calls, so each test seeds it first and then draws; the fixed seeds make the statistical
 * checks give the same verdict on each run. Draw does both steps for the sequence test, while the
 * others call InitState themselves.
 */
using Quorvel.Engine.Random;

namespace Quorvel.Engine.Tests.Random;

// With no scene current, each test draws from its own flow's sequence.
public class SharedRandomTests
{
    private static int[] Draw(int seed, int count)
    {
        SharedRandom.InitState(seed);
        var values = new int[count];
        for (var i = 0; i < count; i++)
            values[i] = SharedRandom.Range(0, 1000);
        return values;
    }

    [Fact]
    public void Same_seed_same_sequence_other_seed_other_sequence()
    {
        // The neighbouring seed is drawn first so that 12345 is the last one set, which the Seed
        // assert relies on.
        var near = Draw(12346, 50);
        var first = Draw(12345, 50);
        var again = Draw(12345, 50);

        Assert.Equal(first, again);
        Assert.Equal(12345, SharedRandom.Seed);
        // Chance alone gives about 0.05 matches in 50 draws from 1000 values.
        Assert.True(first.Zip(near).Count(p => p.First == p.Second) < 5, "neighbouring seeds should not share draws");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_stays_within_min_inclusive_max_exclusive(int min, int max)
    {
        SharedRandom.InitState(99);
        var seenMin = false;
        for (var i = 0; i < 2000; i++)
        {
            var n = SharedRandom.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seenMin |= n == min;
        }
        // The cast avoids overflow: int.MaxValue - int.MinValue wraps to -1, which would pass as a
        // narrow range and demand a minimum that 2000 draws would hardly hit.
        if ((long)max - min <= 10)
            Assert.True(seenMin);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_integer_range_gives_min(int min, int max)
    {
        SharedRandom.InitState(1);
        Assert.Equal(min, SharedRandom.Range(min, max));
    }

    [Fact]
    public void Float_range_stays_within_bounds()
    {
        SharedRandom.InitState(3);
        for (var i = 0; i < 2000; i++)
            Assert.InRange(SharedRandom.Range(-1.5f, 2.5f), -1.5f, 2.5f);
    }

    [Fact]
    public void Permutations_of_four_are_roughly_uniform()
    {
        // 24 orderings, 24 000 shuffles: a chi-square with 23 degrees of freedom sits near 23; 80 is
        // far past any honest generator, yet a biased shuffle (say j drawn from the whole range) lands in the hundreds.
        SharedRandom.InitState(2024);
        var counts = new Dictionary<string, int>();
        const int runs = 24_000;
        Span<int> items = stackalloc int[4];
        for (var r = 0; r < runs; r++)
        {
            // Each shuffle starts from 0123, so the counts measure a single shuffle and not a
            // chain of them.
            for (var i = 0; i < items.Length; i++)
                items[i] = i;
            SharedRandom.Permute(items);
            var key = string.Concat(items[0], items[1], items[2], items[3]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // An ordering that never came up has no entry and would add nothing to the sum below, so
        // it has to be caught here.
        Assert.Equal(24, counts.Count);
        const double expected = runs / 24.0;
        var chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 80, $"chi-square {chiSquare:F1}");
    }

    [Fact]
    public void Permuting_a_list_keeps_its_elements_and_follows_the_seed()
    {
        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        SharedRandom.InitState(5);
        SharedRandom.Permute(a);
        SharedRandom.InitState(5);
        SharedRandom.Permute(b);

        Assert.Equal(a, b);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
        // A Permute that did nothing would pass the two asserts above.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
    }
}
