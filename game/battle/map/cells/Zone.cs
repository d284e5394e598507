using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// A zone of the level (spawn area, objective area, ...): its cells per floor and the hand-out of its free cells in
/// an order every device shuffles alike.
/// </summary>
public sealed class Zone
{
    public ZoneType type;
    /// <summary>Set by the scenario when it takes the zone for an objective or items.</summary>
    public bool Used;
    /// <summary>The zone's cells per floor as world (x, z) positions.</summary>
    public readonly Dictionary<int, List<Vector2>> locations = new();
    /// <summary>The zone's walkable cells, shuffled by <see cref="Init"/>.</summary>
    public readonly List<SpaceNode> nodes = new();
    readonly List<SpaceNode> usedNodes = new();

    public Zone(ZoneType type) => this.type = type;

    /// <summary>Finds the walkable cells and shuffles them on the map's generator.</summary>
    public void Init()
    {
        CheckPositions();
        if (Map.Instance is { } map) RandomUtil.ShuffleList(map.rand, nodes);
    }

    public void CheckPositions()
    {
        int floors = locations.Count;
        for (int f = 0; f < floors; f++)
        {
            if (!locations.TryGetValue(f, out var points)) continue;
            foreach (var p in points)
            {
                if (NavGraph.FindNode(new Vector3(p.X, f * MapBuilder.LEVEL_HEIGHT, p.Y)) is SpaceNode node
                    && node.areaType == NavGraphAreas.Walkable)
                    nodes.Add(node);
            }
        }
    }

    /// <summary>
    /// The next free cell of the zone's shuffled order, marked as handed out. False (and an error logged) when every
    /// cell is handed out or occupied: the caller must place its warrior or item some other way.
    /// </summary>
    public bool TryGetPosition(out Vector3 position)
    {
        foreach (var node in nodes)
        {
            if (usedNodes.Contains(node) || node.obstacle != NavGraphObstacleState.Empty) continue;
            usedNodes.Add(node);
            position = node.worldPosition;
            return true;
        }
        GameDebug.LogError("No positions available in this zone:" + type);
        position = Vector3.Zero;
        return false;
    }

    /// <summary>The next free cell's centre; the zero vector when there is none (see <see cref="TryGetPosition"/>).</summary>
    public Vector3 GetPosition()
    {
        TryGetPosition(out var position);
        return position;
    }

    public void ClearUsed() => usedNodes.Clear();

    public bool InZone(Vector3 position)
    {
        foreach (var node in nodes)
            if (Vector3.Distance(position, node.worldPosition) < 1.0f) return true;
        return false;
    }
}
