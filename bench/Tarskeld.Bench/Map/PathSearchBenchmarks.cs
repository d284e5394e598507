using BenchmarkDotNet.Attributes;

namespace Tarskeld.Bench.Map;

/// <summary>
/// One path search on the largest layout by the navigation graph and by QuikGraph's A* on the same nodes, steps,
/// links, costs and heuristic (the baseline, so the ratio column compares the two). "longest search" is the route
/// from a corner whose search settles the most nodes; the short routes settle little more than their own cells.
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmarks
{
    SearchRoute _route = null!;

    [Params(SearchRoute.LongestSearch, SearchRoute.CornerToCorner, SearchRoute.GroundToTop)]
    public string Route = SearchRoute.LongestSearch;

    [GlobalSetup]
    public void Setup()
    {
        _route = new SearchRoute(Route);
        var path = _route.NavGraphSearch();
        Console.WriteLine($"// {Route}: {path.corners.Length} corners, {_route.Settled} nodes settled, cost {_route.Cost(path):0.###} (optimum {_route.Optimum():0.###}); QuikGraph path of {_route.QuikGraphSearch()} vertices");
    }

    [GlobalCleanup]
    public void Cleanup() => _route.Dispose();

    [Benchmark]
    public int NavGraphSearch() => _route.NavGraphSearch().corners.Length;

    [Benchmark(Baseline = true)]
    public int QuikGraphSearch() => _route.QuikGraphSearch();
}
