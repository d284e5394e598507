using Engine;

namespace Tarskeld.Bench.Map;

/// <summary>The largest content layout, built headless, for the map benchmarks.</summary>
internal static class MapBench
{
    public const string Largest = "spire_assault";
    public const int Seed = 11;

    public static (World World, global::Map Map) BuildLargest()
    {
        Log.ConsoleEnabled = false;
        var world = new World(new VirtualClock());
        var map = MapTestBed.Build(world, MapReplies.Session(Seed, Largest));
        if (!map.Ready) throw new InvalidOperationException("the level was not built: " + (map.StartFailure ?? map.Builder.FailureReason));
        return (world, map);
    }

    /// <summary>One drawn frame of a windowed world on its virtual clock.</summary>
    public static void Frame(Engine.Backends.RaylibBackend backend, World world, Engine.Backends.RunOptions options)
    {
        backend.BeginFrame(world);
        ((VirtualClock)world.Time.Clock).Advance(options.FrameStep);
        world.Step(options.FrameStep);
    }
}
