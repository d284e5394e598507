using BenchmarkDotNet.Attributes;

namespace Tarskeld.Bench.Map;

/// <summary>
/// Building the largest layout (24 x 24 cells, 3 floors) from the mission seed: catalogue, reply, cells, pieces,
/// traversal points, border, zones, door groups, navigation graph and floor merging, in a fresh world each time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class MapBuildBenchmarks
{
    [Benchmark]
    public int BuildLargestLevel()
    {
        var (world, map) = MapBench.BuildLargest();
        int floors = map.GetMapLevels();
        world.Dispose();
        return floors;
    }
}
