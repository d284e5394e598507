using System.Numerics;

namespace ZR.Pathfinding;

public sealed partial class NavGraph
{
    /// <summary>
    /// Every node reachable from the cell of <paramref name="sourcePosition"/> within <paramref name="limit"/> cells
    /// of travel, start first, in settling order. Each node's parent chain leads back to the start along the
    /// cheapest route found; the chains are valid until the next search.
    /// </summary>
    public static List<NavGraphNode> FloodFill(Vector3 sourcePosition, int areaMask, int obstacleMask, float limit)
    {
        var g = instance;
        if (g?.graph == null) return new List<NavGraphNode>();
        return g.Flood(sourcePosition, areaMask, obstacleMask, limit);
    }

    List<NavGraphNode> Flood(Vector3 sourcePosition, int areaMask, int obstacleMask, float limit)
    {
        var provider = graph!;
        var start = provider.FindNode(sourcePosition);
        BeginSearch(start);
        if (start != null)
        {
            AddOpen(start);
            while (_open.Count > 0)
            {
                var current = _open.Pop();
                foreach (var n in current.neighbors)
                {
                    if (InClosed(n)) continue;
                    if (!Admits(areaMask, (int)n.areaType) || !Admits(obstacleMask, (int)n.obstacle)) continue;
                    Reach(current, n, current.G + Vector3.Distance(current.position, n.position), limit);
                }
                foreach (var link in current.links)
                {
                    if (!Admits(areaMask, (int)link.area)) continue;
                    foreach (var pair in link.pairs)
                    {
                        if (pair.start != current || !Admits(obstacleMask, (int)pair.end.obstacle)) continue;
                        var e = pair.end;
                        // A link back into its own cell would reopen the cell for ever.
                        if (e == current) continue;
                        float g = current.G + Vector3.Distance(current.position, e.position);
                        if (InClosed(e))
                        {
                            if (e.G < g) continue;
                            RemoveClosed(e);
                        }
                        Reach(current, e, g, limit);
                    }
                }
                AddClosed(current);
            }
        }
        EndSearch();
        var result = new List<NavGraphNode>(closed);
        outerNodes.Clear();
        var parents = new HashSet<NavGraphNode>();
        foreach (var n in result)
            if (n.parent != null) parents.Add(n.parent);
        foreach (var n in result)
            if (!parents.Contains(n)) outerNodes.Add(n);
        areaNodes = result;
        return result;
    }

    void Reach(NavGraphNode current, NavGraphNode n, float g, float limit)
    {
        if (InOpen(n))
        {
            if (n.G < g) return;
            _open.Remove(n);
        }
        if (g > limit) return;
        n.G = g;
        n.parent = current;
        AddOpen(n);
    }
}
