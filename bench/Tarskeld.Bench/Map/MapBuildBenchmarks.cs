using BenchmarkDotNet.Attributes;

namespace Tarskeld.Bench.Map;

/// <summary>
/// Building the largest layout (24 x 24 cells, 3 floors) from the mission seed, and the same layout repeated 2 x 2
/// and 4 x 4: catalogue, reply, cells, pieces, traversal points, border, zones, door groups, navigation graph and
/// floor merging, in a fresh world each time (the reply is made in each call too). The time per build should grow
/// with the cells, no faster.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class MapBuildBenchmarks
{
    [Params(1, 2, 4)]
    public int Tiles = 1;

    [Benchmark]
    public double BuildLargestLevel() => LevelBuildReport.BuildOnce(MapBench.Largest, Tiles).Ms;
}
