using System.Numerics;

namespace ZR.Pathfinding;

/// <summary>One registered link: its ends, cost, area and the node pairs it adds to the graph.</summary>
public sealed class NavGraphLinkData
{
    public NavGraphLink? navGraphLink;
    public bool valid;
    public Vector3 startPosition;
    public Vector3 endPosition;
    /// <summary>Step cost factor; -1 or less means the end node's area cost.</summary>
    public float costModifier = -1f;
    public NavGraphAreas area = NavGraphAreas.Walkable;
    public bool bidirectional;
    public readonly List<NavGraphLinkPair> pairs = new();

    public NavGraphLinkPair[] GetLinkPairs() => pairs.ToArray();

    public void AddLinkPair(NavGraphNode start, NavGraphNode end) => pairs.Add(new NavGraphLinkPair(start, end));

    /// <summary>Unregisters the record from the graph and empties it.</summary>
    public void Remove()
    {
        NavGraph.RemoveLink(this);
        pairs.Clear();
        navGraphLink = null;
        valid = false;
    }
}
