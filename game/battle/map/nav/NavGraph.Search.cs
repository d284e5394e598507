using System.Numerics;
using Engine;

namespace ZR.Pathfinding;

public sealed partial class NavGraph
{
    /// <summary>
    /// A* from the cell of <paramref name="sourcePosition"/> to the cell of <paramref name="targetPosition"/>.
    /// A reached and admissible target gives a complete path; otherwise the path leads to the admissible settled
    /// cell nearest the target by the heuristic (partial). False without a graph or when an end has no cell.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, int obstacleMask, ref NavGraphPath path)
    {
        var g = instance;
        if (g?.graph == null) return false;
        return g.Search(sourcePosition, targetPosition, areaMask, obstacleMask, ref path);
    }

    bool Search(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, int obstacleMask, ref NavGraphPath path)
    {
        var provider = graph!;
        var start = provider.FindNode(sourcePosition);
        var target = provider.FindNode(targetPosition);
        path = new NavGraphPath();
        BeginSearch(start);
        if (start == null || target == null)
        {
            if (start == null) GameDebug.LogErrorFormat("could not find node for start: {0}", sourcePosition);
            if (target == null) GameDebug.LogErrorFormat("could not find node for target: {0}", targetPosition);
            path.status = NavGraphPathStatus.PathInvalid;
            provider.BuildPath(new List<NavGraphNode>(), path);
            return false;
        }

        AddOpen(start);
        NavGraphNode current = start;
        NavGraphNode? end = null;
        long expansions = 0;
        while (_open.Count > 0)
        {
            // A loop of zero-cost links could reopen nodes forever; no real search comes near this bound.
            if (++expansions > 64L * _seen + 1024) break;
            current = _open.Pop();
            if (current == target && Admits(areaMask, (int)target.areaType) && Free(target.obstacle))
            {
                path.status = NavGraphPathStatus.PathComplete;
                end = target;
                break;
            }
            foreach (var n in current.neighbors)
            {
                if (!Admits(areaMask, (int)n.areaType) || !Admits(obstacleMask, (int)n.obstacle)) continue;
                Relax(current, n, StepCost(current, n, -1f), target, provider);
            }
            foreach (var link in current.links)
            {
                if (!Admits(areaMask, (int)link.area)) continue;
                foreach (var pair in link.pairs)
                {
                    if (pair.start != current || !Admits(obstacleMask, (int)pair.end.obstacle)) continue;
                    Relax(current, pair.end, StepCost(current, pair.end, link.costModifier), target, provider);
                }
            }
            AddClosed(current);
        }
        EndSearch();

        if (end == null)
        {
            if (current == target) end = target;
            else
            {
                NavGraphNode? best = null;
                float bestH = float.MaxValue;
                foreach (var n in closed)
                {
                    if (n == start || n == target) continue;
                    if (!Admits(areaMask, (int)n.areaType) || !Free(n.obstacle)) continue;
                    if (n.H < bestH)
                    {
                        bestH = n.H;
                        best = n;
                    }
                }
                path.status = NavGraphPathStatus.PathPartial;
                end = best ?? current;
            }
        }
        var nodes = ChainTo(end, start, _seen + 1);
        if (nodes.Count == 0)
        {
            // Not reachable with the parents recorded: no path rather than a wrong one.
            path.status = NavGraphPathStatus.PathInvalid;
        }
        provider.BuildPath(nodes, path);
        return true;
    }

    void Relax(NavGraphNode current, NavGraphNode n, float cost, NavGraphNode target, INavGraph provider)
    {
        float g = current.G + cost;
        float h = provider.CalculateH(n, target);
        float f = h + g;
        bool wasClosed = InClosed(n);
        if (wasClosed && n.F < f) return;
        bool inOpen = InOpen(n);
        if (inOpen && n.F < f) return;
        // Taking a node's own parent chain as its route would make the chain a loop. Only a step that adds nothing
        // to G (a free link, a link back into its cell) can reach a parent at no more than its F; such a step never
        // shortens the route, so it is left out.
        if (!(g > current.G) && (wasClosed || inOpen || n == current) && IsOnChain(n, current)) return;
        if (wasClosed) RemoveClosed(n);
        n.G = g;
        n.H = h;
        n.parent = current;
        if (inOpen) _open.Update(n);
        else AddOpen(n);
    }
}
