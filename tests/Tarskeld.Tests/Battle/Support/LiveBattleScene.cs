using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>
/// The live battle scene "map" as the game loads it: the game's own scene registration, then the scene load, with no
/// frame stepped (the level's start chain has not run yet). Tests ask what the scene holds.
/// </summary>
public sealed class LiveBattleScene : IDisposable
{
    readonly DataWorld data;

    public LiveBattleScene()
    {
        data = new DataWorld();
        BattleScenes.Register(World);
        Scene = World.Scenes.LoadScene(BattleScenes.MapScene) ?? throw new InvalidOperationException("the battle scene did not load");
    }

    public World World => data.World;

    public Scene Scene { get; }

    /// <summary>Every component of that kind in the scene, inactive ones too.</summary>
    public T[] All<T>() where T : class => World.Objects.FindObjectsOfType<T>(includeInactive: true);

    public void Dispose() => data.Dispose();
}
