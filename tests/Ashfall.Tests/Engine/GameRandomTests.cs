/*
 * Pins down a seeded random generator: integer ranges include the minimum and exclude the maximum,
 * an empty or reversed range gives the minimum, and equal seeds give equal sequences. The tests
 * share no state; they build their generators from fixed seeds, so a failing run repeats exactly.
 */
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 9)]
    [InlineData(0, 12)]
    public void Range_draws_every_value_from_min_up_to_but_never_max(int min, int max)
    {
        var random = new GameRandom(17);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // InRange has already refused outsiders, so a count of max - min distinct values proves
        // that none was missed. For (5, 9) that means 5, 6, 7 and 8.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// The first pair is 4294967295 wide, which wraps to -1 when subtracted as int.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    public void Range_stays_inside_the_widest_ranges(int min, int max)
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 10000; i++) { Assert.InRange(random.Range(min, max), min, max - 1); }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    public void An_empty_range_gives_min(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void A_seed_fixes_the_sequence_and_another_seed_changes_it()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToArray draws the numbers once; a lazy query would draw fresh ones from a at each
        // comparison.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
        a.Reseed(42);
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void Float_ranges_stay_inside_their_bounds()
    {
        var random = new GameRandom(5);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
        }
    }
}
