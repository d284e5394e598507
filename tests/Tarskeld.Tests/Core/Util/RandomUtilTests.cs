/*
 * Checks the weighted tables, ranges, rolls and shuffles of RandomUtil. Table, range and roll
 * draws come from the static RandomUtil.Source, so those tests seed it first and do not depend on
 * each other's draws. The shuffle takes its generator as an argument, and its tests also fix how
 * many draws it makes and in what order, since a change there would shift every later draw from
 * the same seed.
 */
using Engine;

namespace Tarskeld.Tests.Core.Util;

public class RandomUtilTests
{
    [Fact]
    public void A_table_whose_only_weight_is_last_always_gives_it()
    {
        using var world = new World();
        RandomUtil.Source = new Random(7);
        // Entries of weight 0 must not be picked, even when the draw lands on the lowest value;
        // 200 draws give that a chance to happen.
        var table = new[] { new ChanceEntry(0, "a"), new ChanceEntry(0, "b"), new ChanceEntry(5, "c") };
        for (int i = 0; i < 200; i++) Assert.Equal("c", RandomUtil.ChanceFromTable(table));
    }

    [Fact]
    public void Equal_weights_split_about_evenly_and_all_zero_gives_the_last()
    {
        using var world = new World();
        RandomUtil.Source = new Random(11);
        var table = new[] { new ChanceEntry(1, "a"), new ChanceEntry(1, "b") };
        int a = Enumerable.Range(0, 2000).Count(_ => (string?)RandomUtil.ChanceFromTable(table) == "a");
        // The expected count is 1000 with a standard deviation near 22, so the bounds lie more
        // than four deviations out; the fixed seed makes the count repeatable.
        Assert.InRange(a, 900, 1100);
        Assert.Equal("z", RandomUtil.ChanceFromTable(new[] { new ChanceEntry(0, "y"), new ChanceEntry(0, "z") }));
    }

    [Fact]
    public void Integer_range_excludes_the_maximum_and_equal_ends_give_the_minimum()
    {
        using var world = new World();
        RandomUtil.Source = new Random(3);
        // With 500 draws over three values each one turns up, so the set shows both ends: 2 is
        // included and 5 is not.
        var seen = Enumerable.Range(0, 500).Select(_ => RandomUtil.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
        Assert.Equal(9, RandomUtil.Range(9, 9));
        for (int i = 0; i < 200; i++) Assert.InRange(RandomUtil.Range(-1.5f, 2.5f), -1.5f, 2.5f);
    }

    [Fact]
    public void The_same_source_seed_gives_the_same_draws()
    {
        using var world = new World();
        RandomUtil.Source = new Random(42);
        var first = Enumerable.Range(0, 10).Select(_ => RandomUtil.Roll()).ToList();
        RandomUtil.Source = new Random(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => RandomUtil.Roll()).ToList());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(10, 9)]
    public void Shuffle_costs_n_minus_one_draws(int count, int draws)
    {
        var rng = new GameRandom(5);
        var list = Enumerable.Range(0, count).ToList();
        RandomUtil.ShuffleList(rng, list);
        // A list of n needs n − 1 draws because the last remaining place has no choice left; empty
        // and single lists draw nothing. The sorted comparison then shows that no element was lost
        // or doubled.
        Assert.Equal(draws, rng.Draws);
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Shuffle_of_three_draws_range_three_then_two_and_equal_seeds_agree()
    {
        // Repeats the shuffle by hand: the first draw picks from indices 0 to 2 and swaps with
        // index 2, the second picks from 0 to 1 and swaps with index 1. Drawing in the other order
        // would give other numbers.
        var reference = new GameRandom(99);
        int j3 = reference.Range(0, 3);
        int j2 = reference.Range(0, 2);
        var expected = new List<string> { "a", "b", "c" };
        (expected[j3], expected[2]) = (expected[2], expected[j3]);
        (expected[j2], expected[1]) = (expected[1], expected[j2]);

        var list = new List<string> { "a", "b", "c" };
        RandomUtil.ShuffleList(new GameRandom(99), list);
        Assert.Equal(expected, list);
    }
}
