using System.Collections;
using Engine;
using ZR.Tech;

namespace Tarskeld.Tests.Data.Support;

/// <summary>
/// A world for one test: a fixed wall clock, the game root with a seeded shared generator, and (on request) every
/// catalogue of the game data loaded from the built content bundles through the game's asset loader.
/// </summary>
public sealed class DataWorld : IDisposable
{
    public DataWorld(bool loadCatalogues = false, int seed = 1234, string? bundleFolder = null)
    {
        World = new World();
        Clock.Provider = WallClock;
        GameController.Instance.rand = new GameRandom(seed);
        BundleManager.Configure(bundleFolder ?? (loadCatalogues ? DataContent.BundleFolder : Path.Combine(Path.GetTempPath(), "tk-none-" + Guid.NewGuid().ToString("N"))), BundleManager.DefaultPlatformFolder, runInline: true);
        if (loadCatalogues) LoadCatalogues();
    }

    public World World { get; }

    public FixedClock WallClock { get; } = new(new DateTimeOffset(2024, 3, 7, 12, 0, 0, TimeSpan.Zero));

    public GameRandom Rng => GameController.GetRNG();

    /// <summary>The catalogue loads of the start-up chain, in its order.</summary>
    public void LoadCatalogues()
    {
        Run(AbilityManager.Init());
        Run(Skills.Init());
        Run(Equipment.LoadItemManifest());
        Run(Equipment.LoadModelSetManifest());
        Run(WarbandTemplate.Init());
        Run(Ruleset.LoadData());
    }

    /// <summary>Runs a routine to its end, frame by frame.</summary>
    public void Run(IEnumerator routine, int maxFrames = 600)
    {
        var handle = World.Routines.Start(routine);
        for (int i = 0; i < maxFrames && handle.IsRunning; i++) World.StepFrames(1);
        Assert.False(handle.IsRunning, "routine did not finish");
    }

    public void Dispose() => World.Dispose();
}
