using System.Numerics;

namespace ZR.Pathfinding;

/// <summary>A node of the navigation graph: a cell, in map coordinates (x, y, floor), with its neighbours and links.</summary>
public class NavGraphNode
{
    public NavGraphNode? parent;
    /// <summary>Map coordinates, not world coordinates: x, y and the floor number.</summary>
    public Vector3 position;
    public readonly List<NavGraphNode> neighbors = new();
    /// <summary>Links that start here, and two-way links that end here.</summary>
    public readonly List<NavGraphLinkData> links = new();
    public NavGraphAreas areaType = NavGraphAreas.UnWalkable;
    public NavGraphObstacleState obstacle = NavGraphObstacleState.Empty;
    public float G;
    public float H;

    public float F => G + H;

    /// <summary>A new list of the neighbours; callers may change it.</summary>
    public List<NavGraphNode> GetNeighbors() => new(neighbors);

    public void RemoveLink(NavGraphLinkData data) => links.Remove(data);

    // Search bookkeeping: which list the node is on in the current search (see NavGraph).
    internal int openStamp;
    internal int closedStamp;
    internal int closedIndex;
    internal int heapIndex = -1;
    internal long heapSeq;
    internal float heapKey;
}
