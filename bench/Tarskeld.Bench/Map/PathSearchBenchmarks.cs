using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;
using ZR.Pathfinding;

namespace Tarskeld.Bench.Map;

/// <summary>
/// One path search on the largest layout, corner to corner and from the ground to the top floor, by the
/// navigation graph and by QuikGraph's A* on the same nodes, steps, links, costs and heuristic (the baseline, so
/// the ratio column compares the two).
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    World _world = null!;
    global::Map _map = null!;
    Vector3 _from, _to;
    AdjacencyGraph<int, TaggedEdge<int, float>> _graph = null!;
    List<NavGraphNode> _nodes = null!;
    int _source, _target;

    [Params("corner to corner", "ground to top")]
    public string Route = "corner to corner";

    [GlobalSetup]
    public void Setup()
    {
        (_world, _map) = MapBench.BuildLargest();
        var b = _map.Builder;
        _from = b.levels[0, 0, 0].worldPosition;
        _to = Route == "corner to corner" ? b.levels[23, 23, 0].worldPosition : b.levels[12, 12, 2].worldPosition;
        NavGraph.SetGraphObstacles(NavGraphObstacleState.Empty);
        BuildQuikGraph(b);
        _source = _nodes.IndexOf(b.FindNode(_from)!);
        _target = _nodes.IndexOf(b.FindNode(_to)!);
        int a = NavGraphSearch(), q = QuikGraphSearch();
        Console.WriteLine($"// {Route}: navigation graph path of {a} corners, QuikGraph path of {q} vertices");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    const int Area = (int)NavGraphAreas.Walkable;
    const int Obstacles = (int)NavGraphObstacleState.Empty;

    void BuildQuikGraph(MapBuilder b)
    {
        _nodes = b.levels.Cast<NavGraphNode>().ToList();
        var index = new Dictionary<NavGraphNode, int>();
        for (int i = 0; i < _nodes.Count; i++) index[_nodes[i]] = i;
        _graph = new AdjacencyGraph<int, TaggedEdge<int, float>>();
        _graph.AddVertexRange(Enumerable.Range(0, _nodes.Count));
        static bool Admits(int mask, int value) => (value & ~mask) == 0;
        foreach (var n in _nodes)
        {
            foreach (var m in n.neighbors)
                if (Admits(Area, (int)m.areaType) && Admits(Obstacles, (int)m.obstacle))
                    _graph.AddEdge(new TaggedEdge<int, float>(index[n], index[m], Vector3.Distance(n.position, m.position) * NavGraph.GetAreaCost(m.areaType)));
            foreach (var link in n.links)
                foreach (var pair in link.pairs)
                    if (pair.start == n && Admits(Area, (int)link.area) && Admits(Obstacles, (int)pair.end.obstacle))
                        _graph.AddEdge(new TaggedEdge<int, float>(index[n], index[pair.end],
                            Vector3.Distance(n.position, pair.end.position) * (link.costModifier > -1f ? link.costModifier : NavGraph.GetAreaCost(pair.end.areaType))));
        }
    }

    [Benchmark]
    public int NavGraphSearch()
    {
        _world.MakeCurrent();
        var path = new NavGraphPath();
        NavGraph.CalculatePath(_from, _to, Area, Obstacles, ref path);
        return path.corners.Length;
    }

    [Benchmark(Baseline = true)]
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
}
