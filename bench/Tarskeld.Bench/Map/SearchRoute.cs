using System.Numerics;
using Engine;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;
using ZR.Pathfinding;

namespace Tarskeld.Bench.Map;

/// <summary>
/// A path search route on the largest layout, with the same graph (nodes, steps, links, costs, heuristic) laid out
/// for QuikGraph, a plain Dijkstra for the optimum and the cost of a found path.
/// </summary>
internal sealed class SearchRoute : IDisposable
{
    public const string CornerToCorner = "corner to corner";
    public const string GroundToTop = "ground to top";
    /// <summary>From a corner to the ground-floor cell whose search expands the most nodes.</summary>
    public const string LongestSearch = "longest search";

    const int Area = (int)NavGraphAreas.Walkable;
    const int Obstacles = (int)NavGraphObstacleState.Empty;

    readonly World _world;
    readonly global::Map _map;
    readonly List<NavGraphNode> _nodes;
    readonly Dictionary<NavGraphNode, int> _index = new();
    readonly AdjacencyGraph<int, TaggedEdge<int, float>> _graph = new();
    int _source, _target;

    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }
    public string Name { get; }

    public SearchRoute(string route)
    {
        Name = route;
        (_world, _map) = MapBench.BuildLargest();
        var b = _map.Builder;
        NavGraph.SetGraphObstacles(NavGraphObstacleState.Empty);
        _nodes = b.levels.Cast<NavGraphNode>().ToList();
        for (int i = 0; i < _nodes.Count; i++) _index[_nodes[i]] = i;
        BuildQuikGraph();
        From = b.levels[0, 0, 0].worldPosition;
        To = route switch
        {
            CornerToCorner => b.levels[b.Width - 1, b.Height - 1, 0].worldPosition,
            GroundToTop => b.levels[b.Width / 2, b.Height / 2, b.Floors - 1].worldPosition,
            LongestSearch => LongestFrom(From),
            _ => throw new ArgumentException("unknown route " + route),
        };
        _source = _index[b.FindNode(From)!];
        _target = _index[b.FindNode(To)!];
    }

    public void Dispose() => _world.Dispose();

    public int NodeCount => _nodes.Count;

    /// <summary>The provider's reset of every node (parent, G, H).</summary>
    public void ResetEveryNode() => _map.Builder.PrepareGraph();

    /// <summary>Nodes the last search settled.</summary>
    public int Settled => _map.Builder.Graph!.closed.Count;

    Vector3 LongestFrom(Vector3 from)
    {
        var b = _map.Builder;
        Vector3 best = from;
        int most = -1;
        for (int x = 0; x < b.Width; x++)
            for (int y = 0; y < b.Height; y++)
            {
                var to = b.levels[x, y, 0].worldPosition;
                var path = Search(from, to);
                if (path.status != NavGraphPathStatus.PathComplete || Settled <= most) continue;
                most = Settled;
                best = to;
            }
        return best;
    }

    NavGraphPath Search(Vector3 from, Vector3 to)
    {
        _world.MakeCurrent();
        var path = new NavGraphPath();
        NavGraph.CalculatePath(from, to, Area, Obstacles, ref path);
        return path;
    }

    public NavGraphPath NavGraphSearch() => Search(From, To);

    static bool Admits(int mask, int value) => (value & ~mask) == 0;

    void BuildQuikGraph()
    {
        _graph.AddVertexRange(Enumerable.Range(0, _nodes.Count));
        foreach (var n in _nodes)
        {
            foreach (var m in n.neighbors)
                if (Admits(Area, (int)m.areaType) && Admits(Obstacles, (int)m.obstacle))
                    _graph.AddEdge(new TaggedEdge<int, float>(_index[n], _index[m], NavGraph.StepCost(n, m, -1f)));
            foreach (var link in n.links)
                foreach (var pair in link.pairs)
                    if (pair.start == n && Admits(Area, (int)link.area) && Admits(Obstacles, (int)pair.end.obstacle))
                        _graph.AddEdge(new TaggedEdge<int, float>(_index[n], _index[pair.end], NavGraph.StepCost(n, pair.end, link.costModifier)));
        }
    }

    /// <summary>QuikGraph's A* from the source to the target (stopped once the target is settled); the path's vertex count.</summary>
    public int QuikGraphSearch()
    {
        var target = _nodes[_target];
        var builder = _map.Builder;
        var astar = new AStarShortestPathAlgorithm<int, TaggedEdge<int, float>>(_graph, e => e.Tag, v => builder.CalculateH(_nodes[v], target));
        var predecessors = new VertexPredecessorRecorderObserver<int, TaggedEdge<int, float>>();
        using (predecessors.Attach(astar))
        {
            astar.FinishVertex += v => { if (v == _target) astar.Abort(); };
            astar.Compute(_source);
        }
        return predecessors.TryGetPath(_target, out var edges) ? edges.Count() + 1 : 0;
    }

    /// <summary>The least cost from the source to the target by a plain Dijkstra over the same steps and links.</summary>
    public double Optimum()
    {
        var dist = new double[_nodes.Count];
        Array.Fill(dist, double.PositiveInfinity);
        dist[_source] = 0;
        var queue = new PriorityQueue<int, double>();
        queue.Enqueue(_source, 0);
        while (queue.TryDequeue(out int v, out double d))
        {
            if (d > dist[v]) continue;
            if (v == _target) return d;
            foreach (var e in _graph.OutEdges(v))
            {
                double nd = d + e.Tag;
                if (nd < dist[e.Target])
                {
                    dist[e.Target] = nd;
                    queue.Enqueue(e.Target, nd);
                }
            }
        }
        return double.PositiveInfinity;
    }

    /// <summary>The cost of a found path: its plain steps and links, priced as the search prices them.</summary>
    public double Cost(NavGraphPath path)
    {
        double sum = 0;
        for (int i = 1; i < path.corners.Length; i++)
        {
            var a = NavGraph.FindNode(path.corners[i - 1])!;
            var b = NavGraph.FindNode(path.corners[i])!;
            sum += NavGraph.StepCost(a, b, path.links[i].valid ? path.links[i].costModifier : -1f);
        }
        return sum;
    }
}
