namespace Engine.Tests.Physics;

public class GridCellTests
{
    /// <summary>
    /// The cells of a square grid round the origin must spread over the hashes: a hash shared by a whole diagonal
    /// (x ^ z) makes every lookup in a large level walk a chain as long as the grid is wide.
    /// </summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(-32, 64)]
    [InlineData(-100, 200)]
    public void Cells_of_a_square_grid_have_distinct_hashes(int from, int size)
    {
        var hashes = new HashSet<int>();
        for (int x = from; x < from + size; x++)
            for (int z = from; z < from + size; z++)
                hashes.Add(new GridCell(x, z).GetHashCode());
        Assert.Equal(size * size, hashes.Count);
    }

    [Fact]
    public void Cells_are_equal_by_both_coordinates()
    {
        Assert.Equal(new GridCell(3, -7), new GridCell(3, -7));
        Assert.NotEqual(new GridCell(3, -7), new GridCell(-7, 3));
        Assert.NotEqual(new GridCell(0, -1), new GridCell(-1, 0));
    }
}
