/*
 * Pins the exact number sequence of GameRandom, so that a given seed keeps giving the same rolls.
 * The golden tables fix raw draws, rolls and the widest range for chosen seeds, and the later
 * tests cover empty ranges, chances, reseeding and weighted picks. CallCount is checked
 * throughout, because two generators stay in step only if every operation uses the same number of
 * draws on both sides.
 */
namespace Tarskeld.Tests.Data;

public class GameRandomTests
{
    // Golden sequences of the shared generator: ten rolls, then one draw over the whole 32-bit range, then Range(0f, 1f).
    [Theory]
    [InlineData(0, new[] { 20, 55, 90, 44, 97, 27, 29, 46, 63, 46 })]
    [InlineData(1, new[] { 65, 43, 35, 94, 10, 64, 2, 24, 32, 98 })]
    [InlineData(42, new[] { 16, 26, 72, 51, 17, 76, 23, 25, 50, 32 })]
    [InlineData(-1, new[] { 65, 43, 35, 94, 10, 64, 2, 24, 32, 98 })]
    [InlineData(int.MinValue, new[] { 20, 55, 90, 44, 97, 27, 29, 46, 63, 46 })]
    [InlineData(int.MaxValue, new[] { 20, 55, 90, 44, 97, 27, 29, 46, 63, 46 })]
    public void Rolls_follow_the_golden_sequence(int seed, int[] rolls)
    {
        // Seeds 1 and -1 share a row of rolls, and so do 0, int.MinValue and int.MaxValue, so
        // different seeds need not give different sequences.
        var rng = new GameRandom(seed);
        // the first four raw draws are used up by four Range(0, int.MaxValue) calls
        for (int i = 0; i < 4; i++) rng.Range(0, int.MaxValue);
        Assert.Equal(rolls, Enumerable.Range(0, 10).Select(_ => rng.Roll()).ToArray());
        Assert.Equal(14, rng.CallCount);
    }

    [Theory]
    [InlineData(0, new[] { 1559595546, 1755192844, 1649316166, 1198642031 }, -2109153757)]
    [InlineData(1, new[] { 534011718, 237820880, 1002897798, 1657007234 }, -1464848245)]
    [InlineData(42, new[] { 1434747710, 302596119, 269548474, 1122627734 }, -818126017)]
    [InlineData(int.MinValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031 }, -2109153757)]
    public void Raw_draws_and_the_large_range_form_match_the_golden_values(int seed, int[] raw, int large)
    {
        var rng = new GameRandom(seed);
        // Range(0, int.MaxValue) of a raw draw r is r itself: r / MBIG × MBIG truncates back to r
        Assert.Equal(raw, Enumerable.Range(0, 4).Select(_ => rng.Range(0, int.MaxValue)).ToArray());
        // These ten rolls bring the generator to the place where the golden wide draw was taken.
        // That draw counts as one call: 4 + 10 + 1 = 15.
        for (int i = 0; i < 10; i++) rng.Roll();
        Assert.Equal(large, rng.Range(int.MinValue, int.MaxValue));
        Assert.Equal(15, rng.CallCount);
    }

    [Fact]
    public void The_smallest_seed_differs_from_zero_only_where_the_subtraction_carries()
    {
        var zero = new GameRandom(0);
        var smallest = new GameRandom(int.MinValue);
        var a = Enumerable.Range(0, 3).Select(_ => zero.Range(0, int.MaxValue)).ToArray();
        var b = Enumerable.Range(0, 3).Select(_ => smallest.Range(0, int.MaxValue)).ToArray();
        Assert.Equal(a[..2], b[..2]);
        // The third draw is 1649316166 for seed 0 and 1649316172 for int.MinValue, a gap too small
        // to show in a roll.
        Assert.NotEqual(a[2], b[2]);
    }

    [Fact]
    public void Float_range_is_single_precision_of_the_double_draw()
    {
        var rng = new GameRandom(0);
        // Fourteen rolls and the wide draw pass the same fifteen calls as the golden sequence, so
        // the next draw is its float value.
        for (int i = 0; i < 14; i++) rng.Roll();
        rng.Range(int.MinValue, int.MaxValue);
        // The draw is narrowed to float before it is scaled. Scaling in double and narrowing
        // afterwards could differ in the last bit.
        float expected = (float)0.8623701538249712;
        Assert.Equal(2f + 3f * expected, rng.Range(2f, 5f));
    }

    [Fact]
    public void Every_call_counts_one_draw_even_for_empty_ranges()
    {
        var rng = new GameRandom(7);
        // Equal bounds return that bound, and 3 to 4 can only give 3 since the upper bound is
        // excluded. Both still use a draw, so a caller stays in step whatever its range.
        Assert.Equal(3, rng.Range(3, 3));
        Assert.Equal(3, rng.Range(3, 4));
        rng.Chance(0);
        rng.Chance(100);
        rng.Range(0f, 1f);
        Assert.Equal(5, rng.CallCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => rng.Range(5, 4));
    }

    [Fact]
    public void Chance_of_zero_never_and_of_hundred_always_succeeds_each_with_a_roll()
    {
        var rng = new GameRandom(99);
        for (int i = 0; i < 200; i++)
        {
            Assert.False(rng.Chance(0));
            Assert.True(rng.Chance(100));
        }
        Assert.Equal(400, rng.CallCount);
    }

    [Fact]
    public void Setting_the_seed_restarts_the_sequence_and_the_count()
    {
        var rng = new GameRandom(5);
        var first = Enumerable.Range(0, 8).Select(_ => rng.Roll()).ToList();
        // Assigning the value the seed already has is enough to restart the sequence.
        rng.Seed = 5;
        Assert.Equal(0, rng.CallCount);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => rng.Roll()).ToList());
        rng.CreateRandom(6);
        Assert.Equal(0, rng.CallCount);
        // CreateRandom restarts the count but leaves the Seed property at 5.
        Assert.Equal(5, rng.Seed);
    }

    [Fact]
    public void Weighted_pick_walks_the_running_total_and_skips_zero_weights()
    {
        var table = new[] { new ChanceEntry(0, "never"), new ChanceEntry(30, "a"), new ChanceEntry(70, "b") };
        var reference = new GameRandom(11);
        var rng = new GameRandom(11);
        for (int i = 0; i < 50; i++)
        {
            // The second generator has the same seed and draws once over the weight total of 100.
            // Values 0 to 29 fall to a and 30 to 99 to b. A draw of 0 must not pick the entry of
            // weight 0 that stands first.
            int r = reference.Range(0, 100);
            Assert.Equal(r < 30 ? "a" : "b", rng.ChanceFromTable(table));
        }
        Assert.Equal(50, rng.CallCount);
        var empty = new GameRandom(1);
        // When all the weights are zero the last entry is returned, still at the cost of one draw.
        Assert.Equal("last", empty.ChanceFromTable(new[] { new ChanceEntry(0, "first"), new ChanceEntry(0, "last") }));
        Assert.Equal(1, empty.CallCount);
    }
}
