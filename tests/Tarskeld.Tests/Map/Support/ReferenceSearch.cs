/*
 * Provides a plain best-first path search and a cost-limited flood fill over a MapBuilder's nodes,
 * as a yardstick for the graph's own searches. Both call PrepareGraph, then repeatedly take the
 * cheapest open node, try its neighbours and its links, and move it to the closed list. Costs and
 * parents are written to the graph's nodes themselves, so a caller must read what it needs from a
 * result before running another search on the same graph. The order of the lists decides ties and
 * is therefore part of the result.
 */
using System.Numerics;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>
/// The path search and flood fill written the slow, literal way: plain lists scanned in order, the first node of
/// least F taken, membership by list search. The graph's own searches must agree with it exactly. Two rules keep
/// parent chains from looping: a node is never given a parent on its own chain, and the flood fill ignores a link
/// back into the cell it leaves.
/// </summary>
public static class ReferenceSearch
{
    /// <summary>
    /// Every bit of the value must be in the mask; sharing one is not enough. With mask 3, value 2
    /// passes but 6 fails because of bit 4. Value 0 passes any mask.
    /// </summary>
    static bool Admits(int mask, int value) => (value & ~mask) == 0;
    /// <summary>
    /// Decides whether a path may end on a node, independently of the caller's obstacleMask, which
    /// only governs passing through.
    /// </summary>
    static bool Free(NavGraphObstacleState s) => Admits((int)(NavGraphObstacleState.Empty | NavGraphObstacleState.Special), (int)s);

    static NavGraphNode Least(List<NavGraphNode> open)
    {
        // The list must not be empty. The strict comparison keeps the earliest node among equals,
        // so insertion order settles ties.
        var best = open[0];
        foreach (var n in open)
            if (n.F < best.F) best = n;
        return best;
    }

    /// <summary>
    /// Both points must lie on a cell. The nodes come back from start to end, together with a
    /// status saying whether the target was reached.
    /// </summary>
    public static (List<NavGraphNode> Nodes, NavGraphPathStatus Status) Path(MapBuilder g, Vector3 from, Vector3 to, int areaMask, int obstacleMask)
    {
        var start = g.FindNode(from)!;
        var target = g.FindNode(to)!;
        g.PrepareGraph();
        var open = new List<NavGraphNode> { start };
        var closed = new List<NavGraphNode>();
        var status = NavGraphPathStatus.PathInvalid;
        NavGraphNode current = start;
        NavGraphNode? end = null;
        while (open.Count > 0)
        {
            current = Least(open);
            open.Remove(current);
            // A target that may not be stood on does not end the search; it is expanded like other
            // nodes until the open list runs dry.
            if (current == target && Admits(areaMask, (int)target.areaType) && Free(target.obstacle))
            {
                status = NavGraphPathStatus.PathComplete;
                end = target;
                break;
            }
            void Relax(NavGraphNode n, float cost)
            {
                float gg = current.G + cost;
                float h = g.CalculateH(n, target);
                // Only a strictly better old value blocks the update. With an old F of 7, a new 7
                // still replaces the parent, so the later of two equal routes wins.
                if (closed.Contains(n) && n.F < h + gg) return;
                if (open.Contains(n) && n.F < h + gg) return;
                for (var a = current; a != null; a = a.parent)
                    if (a == n) return;
                closed.Remove(n);
                n.G = gg;
                n.H = h;
                n.parent = current;
                // A node already open keeps its place in the list and only its values change,
                // which matters for ties. The flood fill instead moves it to the end.
                if (!open.Contains(n)) open.Add(n);
            }
            foreach (var n in current.GetNeighbors())
            {
                if (!Admits(areaMask, (int)n.areaType) || !Admits(obstacleMask, (int)n.obstacle)) continue;
                // The cost of the entered cell scales the distance: 2 units into an area of cost 3
                // add 6.
                Relax(n, Vector3.Distance(current.position, n.position) * NavGraph.GetAreaCost(n.areaType));
            }
            foreach (var link in current.links)
                foreach (var pair in link.pairs)
                {
                    // For links the link's own area is tested against the mask, not the area of
                    // the cell it leads to.
                    if (pair.start != current || !Admits(areaMask, (int)link.area) || !Admits(obstacleMask, (int)pair.end.obstacle)) continue;
                    // A modifier above -1 replaces the area cost altogether, so 0 makes the link
                    // free; -1 falls back to the end cell's area cost.
                    float factor = link.costModifier > -1f ? link.costModifier : NavGraph.GetAreaCost(pair.end.areaType);
                    Relax(pair.end, Vector3.Distance(current.position, pair.end.position) * factor);
                }
            if (!closed.Contains(current)) closed.Add(current);
        }
        if (end == null)
        {
            // If the last node expanded is the target, it was reached but may not be stood on. The
            // path still leads there, with status PathInvalid.
            if (current == target) end = target;
            else
            {
                NavGraphNode? best = null;
                float bestH = float.MaxValue;
                foreach (var n in closed)
                {
                    // The start is left out because Relax never sets its H: it heads every parent
                    // chain. If nothing else qualifies, the last expanded node becomes the end.
                    if (n == start || n == target || !Admits(areaMask, (int)n.areaType) || !Free(n.obstacle)) continue;
                    if (n.H < bestH) { bestH = n.H; best = n; }
                }
                status = NavGraphPathStatus.PathPartial;
                end = best ?? current;
            }
        }
        var list = new List<NavGraphNode>();
        for (var n = end; n != null; n = n.parent) list.Add(n);
        list.Reverse();
        return (list, status);
    }

    /// <summary>
    /// Costs here are pure distance, without area factors. A point off the graph gives an empty
    /// list; otherwise the start is in the result too.
    /// </summary>
    public static List<NavGraphNode> Flood(MapBuilder g, Vector3 from, int areaMask, int obstacleMask, float limit)
    {
        var start = g.FindNode(from);
        g.PrepareGraph();
        var open = new List<NavGraphNode>();
        var closed = new List<NavGraphNode>();
        if (start != null) open.Add(start);
        while (open.Count > 0)
        {
            var current = Least(open);
            open.Remove(current);
            foreach (var n in current.GetNeighbors())
            {
                // A closed neighbour is final here, whereas the link loop below may reopen a
                // closed cell when its new cost is no higher.
                if (closed.Contains(n) || !Admits(areaMask, (int)n.areaType) || !Admits(obstacleMask, (int)n.obstacle)) continue;
                float gg = current.G + Vector3.Distance(current.position, n.position);
                if (open.Contains(n))
                {
                    if (n.G < gg) continue;
                    open.Remove(n);
                }
                // The limit is inclusive: with limit 6, a node at 4 reaches a neighbour 2 away but
                // not one 2.1 away.
                if (gg <= limit) { n.G = gg; n.parent = current; open.Add(n); }
            }
            foreach (var link in current.links)
                foreach (var pair in link.pairs)
                {
                    if (pair.start != current || !Admits(areaMask, (int)link.area) || !Admits(obstacleMask, (int)pair.end.obstacle)) continue;
                    var e = pair.end;
                    // The current node is in neither list at this point, so a link to itself would
                    // reopen it as its own parent.
                    if (e == current) continue;
                    float gg = current.G + Vector3.Distance(current.position, e.position);
                    if (closed.Contains(e))
                    {
                        if (e.G < gg) continue;
                        closed.Remove(e);
                    }
                    if (open.Contains(e))
                    {
                        if (e.G < gg) continue;
                        open.Remove(e);
                    }
                    if (gg <= limit) { e.G = gg; e.parent = current; open.Add(e); }
                }
            if (!closed.Contains(current)) closed.Add(current);
        }
        return closed;
    }
}
