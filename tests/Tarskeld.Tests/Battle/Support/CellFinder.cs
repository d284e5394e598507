using System.Numerics;
using ZR.Pathfinding;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Cells of a built level by their neighbourhood: a floor cell with a given kind of cell one step away.</summary>
public static class CellFinder
{
    public static readonly (int dx, int dy)[] Sides = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    public static bool FreeFloor(SpaceNode? n) =>
        n is { type: SpaceType.FLOOR } && n.obstacle == NavGraphObstacleState.Empty;

    /// <summary>
    /// The first (in grid order) free floor cell on the floor whose cell behind (the pusher's) is free floor too and
    /// whose cell ahead satisfies the test; the victim's and pusher's world positions.
    /// </summary>
    public static bool Find(Map map, int floor, Func<MapBuilder, int, int, int, bool> ahead, out Vector3 victim, out Vector3 pusher)
    {
        var b = map.Builder;
        for (int x = 1; x < b.Width - 1; x++)
            for (int y = 1; y < b.Height - 1; y++)
            {
                var cell = b.GetSpace(x, y, floor);
                if (!FreeFloor(cell)) continue;
                foreach (var (dx, dy) in Sides)
                {
                    if (!FreeFloor(b.GetSpace(x - dx, y - dy, floor)) || !ahead(b, x + dx, y + dy, floor)) continue;
                    victim = cell!.worldPosition;
                    pusher = b.GetSpace(x - dx, y - dy, floor)!.worldPosition;
                    return true;
                }
            }
        victim = pusher = default;
        return false;
    }

    public static bool IsHole(SpaceType t) => t is SpaceType.HOLE or SpaceType.EMPTY or SpaceType.NONE;

    /// <summary>The first cell from which every cell in the offset box (in cells along x and z) is free floor; none when there is none.</summary>
    public static Vector3? OpenArea(Map map, int floor, int xMin, int xMax, int zMin, int zMax)
    {
        var b = map.Builder;
        for (int x = -xMin; x < b.Width - xMax; x++)
            for (int y = -zMin; y < b.Height - zMax; y++)
            {
                bool free = true;
                for (int i = xMin; i <= xMax && free; i++)
                    for (int j = zMin; j <= zMax && free; j++)
                        free = FreeFloor(b.GetSpace(x + i, y + j, floor));
                if (free) return b.GetSpace(x, y, floor)!.worldPosition;
            }
        return null;
    }
}
