/*
 * Joins the grid's cells into a navigation graph and answers position and path queries on it.
 * BuildGraph fills the neighbour lists from cell types and junctions, so it has to run after
 * GenerateSpaces has settled both. PrepareGraph and SetGraphObstacles write search state straight
 * onto the shared cells, and BuildPath turns a finished node list into world corners.
 */
using System.Numerics;
using ZR.Pathfinding;

public sealed partial class MapBuilder
{
    static readonly (int dx, int dy)[] Sides = { (-1, 0), (1, 0), (0, 1), (0, -1) };
    static readonly (int dx, int dy)[] DiagonalSteps = { (-1, -1), (-1, 1), (1, -1), (1, 1) };

    public NavGraphNode? FindNode(Vector3 position) => GetSpaceFromPosition(Map.GridPosition(position));

    public List<NavGraphNode> FindNeighbors(NavGraphNode node, int areaMask, int obstacleMask) => new();

    /// <summary>Straight-line distance of the map positions plus 10 for every floor between them.</summary>
    public float CalculateH(NavGraphNode node, NavGraphNode target) =>
        Vector3.Distance(node.position, target.position) + 10f * MathF.Abs(node.position.Z - target.position.Z);

    public bool SamplePosition(Vector3 sourcePosition, out NavGraphHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var cell = GetSpaceFromPosition(Map.GridPosition(sourcePosition));
        if (cell == null) return false;
        int area = (int)cell.areaType;
        // An area passes only if all its bits lie in areaMask: area 4 under mask 3 leaves a bit
        // over and fails. Area 0 and UnWalkable fail under every mask.
        if ((area & ~areaMask) != 0 || area == 0 || cell.areaType == NavGraphAreas.UnWalkable) return false;
        hit.hit = true;
        hit.position = cell.worldPosition;
        hit.node = cell;
        return true;
    }

    public void BuildPath(List<NavGraphNode>? list, NavGraphPath path)
    {
        if (list == null || list.Count == 0)
        {
            path.corners = Array.Empty<Vector3>();
            path.links = Array.Empty<NavGraphLinkData>();
            return;
        }
        var corners = new Vector3[list.Count];
        var links = new NavGraphLinkData[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            corners[i] = list[i] is SpaceNode s ? s.worldPosition : MapToWorldPosition(list[i].position);
            // Entry i describes the step from node i-1 into node i, so entry 0 stays blank, as
            // does a step without a matching pair. Pairs are directed, and the last match wins.
            links[i] = new NavGraphLinkData();
            if (i == 0) continue;
            var from = list[i - 1];
            foreach (var data in from.links)
                foreach (var pair in data.pairs)
                    if (pair.start == from && pair.end == list[i]) links[i] = data;
        }
        path.corners = corners;
        path.links = links;
    }

    /// <summary>Links every cell to its side and diagonal cells on its floor, in a fixed order the searches rely on.</summary>
    public void BuildGraph()
    {
        foreach (var cell in levels) cell.neighbors.Clear();
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                for (int f = 0; f < Floors; f++)
                {
                    var cell = levels[x, y, f];
                    foreach (var (dx, dy) in Sides) Join(cell, GetSpace(x + dx, y + dy, f));
                    foreach (var (dx, dy) in DiagonalSteps)
                    {
                        var other = GetSpace(x + dx, y + dy, f);
                        // Two L-shaped bridge cells get no diagonal link, so a route between them
                        // has to go through other cells.
                        if (other != null && IsBridgeCorner(cell) && IsBridgeCorner(other)) continue;
                        Join(cell, other);
                    }
                }
    }

    static bool IsBridgeCorner(SpaceNode cell) => cell.type == SpaceType.BRIDGE && cell.junction == JunctionType.L;

    static void Join(SpaceNode cell, SpaceNode? other)
    {
        if (other == null) return;
        // Adjacent cells meet from both ends, so this check keeps the lists free of duplicates.
        // Because links are added both ways, a cell lists neighbours visited earlier first: (1, 1)
        // starts with (0, 0).
        if (!cell.neighbors.Contains(other)) cell.neighbors.Add(other);
        if (!other.neighbors.Contains(cell)) other.neighbors.Add(cell);
    }

    /// <summary>
    /// Clears the parent and costs held on the cells themselves, so that values from one search do
    /// not carry over into the next.
    /// </summary>
    public void PrepareGraph()
    {
        foreach (var cell in levels)
        {
            cell.parent = null;
            cell.G = 0f;
            cell.H = 0f;
        }
    }

    public void SetGraphObstacles(NavGraphObstacleState obstacleState)
    {
        foreach (var cell in levels) cell.obstacle = obstacleState;
    }
}
