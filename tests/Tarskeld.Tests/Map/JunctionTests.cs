/*
 * Pins down two pure functions of MapBuilder with tables of expected values. JunctionOf turns four
 * side flags into a shape and a rotation in degrees, and FacingOffset tells where an entry of a
 * tile lands when the tile is turned.
 */
namespace Tarskeld.Tests.BattleMap;

/// <summary>Junction shapes of the 16 side patterns, and where a tile's entries land under each facing.</summary>
public sealed class JunctionTests
{
    [Theory]
    [InlineData("0000", JunctionType.O, 0)]
    [InlineData("1000", JunctionType.E, 90)]
    [InlineData("0100", JunctionType.E, 0)]
    [InlineData("0010", JunctionType.E, 270)]
    [InlineData("0001", JunctionType.E, 180)]
    [InlineData("1010", JunctionType.I, 90)]
    [InlineData("0101", JunctionType.I, 0)]
    [InlineData("1100", JunctionType.L, 0)]
    [InlineData("1001", JunctionType.L, 90)]
    [InlineData("0011", JunctionType.L, 180)]
    [InlineData("0110", JunctionType.L, 270)]
    [InlineData("1101", JunctionType.T, 0)]
    [InlineData("1011", JunctionType.T, 90)]
    [InlineData("0111", JunctionType.T, 180)]
    [InlineData("1110", JunctionType.T, 270)]
    [InlineData("1111", JunctionType.X, 0)]
    public void Every_side_pattern_has_one_junction_and_facing(string sides, JunctionType junction, int facing)
    {
        // Subtracting '0' turns each digit into 0 or 1. Moving the pattern one place to the left,
        // with wrap-around, adds 90 degrees: 0100 faces 0, 1000 faces 90, 0001 faces 180 and 0010
        // faces 270.
        var connections = sides.Select(c => c - '0').ToArray();
        Assert.Equal(junction, MapBuilder.JunctionOf(connections, out int f));
        Assert.Equal(facing, f);
    }

    // A 3 x 3 tile: entry (r, c) under each facing.
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 1, 2, 1, 2)]
    [InlineData(1, 0, 0, 2, 0)]
    [InlineData(1, 1, 2, 0, 1)]
    [InlineData(2, 0, 0, 2, 2)]
    [InlineData(2, 1, 2, 1, 0)]
    [InlineData(3, 0, 0, 0, 2)]
    [InlineData(3, 1, 2, 2, 1)]
    [InlineData(7, 1, 2, 1, 2)]
    public void Square_tiles_turn_in_place(int facing, int r, int c, int dx, int dy)
    {
        // Under facing 1, entry (0, 0) lands on (2, 0). Facing 7 is no quarter turn and gives the
        // same result as facing 0.
        Assert.Equal((dx, dy), MapBuilder.FacingOffset(facing, r, c, 3, 3));
    }

    [Fact]
    public void A_tile_of_two_rows_of_three_under_facing_one_leaves_its_rectangle()
    {
        // The expected -1 equals rows - 1 - c, or 2 - 1 - 2. Tiles that are not square may give
        // negative offsets, and the result is not clamped.
        Assert.Equal((-1, 0), MapBuilder.FacingOffset(1, 0, 2, 2, 3));
    }
}
