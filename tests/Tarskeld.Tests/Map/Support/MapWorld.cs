using Engine;

namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>A world per test with the map's layers defined and the console quiet.</summary>
public sealed class MapWorld : IDisposable
{
    public World World { get; }
    public LogCapture Log { get; }

    public MapWorld()
    {
        MapLayers.EnsureDefined();
        World = new World(new VirtualClock());
        Log = new LogCapture();
    }

    public void Step(int frames = 1) => World.StepFrames(frames);

    /// <summary>Steps up to <paramref name="seconds"/> of 60 Hz frames until the condition holds.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 10f)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) World.StepFrames(1);
        return done();
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }
}
