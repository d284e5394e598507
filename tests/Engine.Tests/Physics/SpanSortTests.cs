/*
 * Checks that SpanSort.Sort orders an int span for several starting arrangements and that sorted
 * input costs a single pass. Arranged builds the input from 0 to n-1, and Counting compares while
 * adding to a Counter the test can read afterwards.
 */
namespace Engine.Tests.Physics;

public class SpanSortTests
{
    /// <summary>
    /// A class, so copies of the Counting struct made during the sort still add to the one total.
    /// </summary>
    sealed class Counter { public long Compares; }

    readonly struct Counting(Counter counter) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            counter.Compares++;
            return a.CompareTo(b);
        }
    }

    static int[] Arranged(string arrangement, int n)
    {
        var items = Enumerable.Range(0, n).ToArray();
        switch (arrangement)
        {
            case "reversed": Array.Reverse(items); break;
            case "shuffled": new Random(7).Shuffle(items); break;
            case "last out of place": (items[^1], items[^2]) = (items[^2], items[^1]); break;
            case "first out of place": (items[0], items[1]) = (items[1], items[0]); break;
        }
        return items;
    }

    [Theory]
    [InlineData("sorted", 5)]
    [InlineData("sorted", 10_000)]
    [InlineData("reversed", 10_000)]
    [InlineData("shuffled", 1000)]
    [InlineData("last out of place", 1000)]
    [InlineData("first out of place", 1000)]
    public void Sorts_every_arrangement(string arrangement, int n)
    {
        var items = Arranged(arrangement, n);
        SpanSort.Sort(items.AsSpan(), new Counting(new Counter()));
        Assert.Equal(Enumerable.Range(0, n), items);
    }

    /// <summary>
    /// One pass means each neighbouring pair is compared once: 25,000 items give 24,999 compares,
    /// and one extra compare fails the test.
    /// </summary>
    [Fact]
    public void A_span_already_in_order_costs_one_pass()
    {
        var counter = new Counter();
        var items = Arranged("sorted", 25_000);
        SpanSort.Sort(items.AsSpan(), new Counting(counter));
        Assert.Equal(items.Length - 1, counter.Compares);
    }
}
