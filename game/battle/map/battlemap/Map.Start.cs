/*
 * Carries the map from scene start to a running battle as one coroutine. StartChain waits until
 * GameInitialised is set, seeds the map, lets the builder make the level, then sets up doors,
 * navigation graph, zones and camera limits from the result, and last brings in the battle
 * controller. A stop on the way leaves its reason in StartFailure.
 */
using System.Collections;
using Engine;

public sealed partial class Map
{
    public const string BattleControllerTag = "BattleController";
    public const string BattleBundle = "battle";

    /// <summary>Why the start chain stopped early, or none.</summary>
    public string? StartFailure { get; private set; }

    IEnumerator StartChain()
    {
        while (!GameInitialised) yield return null;
        var session = _builder!.session ?? MapSession.Current;
        // Seeded before the build, because the map start reply may change the session and reseed
        // this generator; seeding afterwards would undo that.
        if (session != null) rand.Seed = session.Seed;
        GameObject.GetOrAddComponent<DoorManager>();
        // Must exist before the build: a border piece registers through the manager's Instance and
        // is silently left out when there is none.
        GameObject.GetOrAddComponent<BorderTileManager>();
        _builder.mapLayoutOverride = layoutOverride;
        yield return _builder.Build();
        if (!_builder.BuildDone)
        {
            StartFailure = _builder.FailureReason ?? "the level was not built";
            yield break;
        }
        DoorManager.Instance?.BuildDoorGroups();
        BuildNavGraph();
        zones = _builder.zones;
        foreach (var zone in zones) zone.Init();
        CameraController.Instance?.CameraScript?.SetCameraLimits(_builder.GetMapSize());
        Ready = true;
        // Until this assignment GetLevelFromPosition finds no floors and returns -1, so it comes
        // before map_loaded.
        mapLevels = _builder.mapLevels;
        EventManager.Trigger("map_loaded", System.Array.Empty<object>());
        yield return LoadBattleController();
    }

    /// <summary>Builds the navigation graph and lets the ladders find their way up.</summary>
    public void BuildNavGraph()
    {
        ZR.Pathfinding.NavGraph.BuildGraph();
        EventManager.Trigger("update_ladders", System.Array.Empty<object>());
    }

    IEnumerator LoadBattleController()
    {
        // An active controller already in the scene is kept, and nothing is loaded.
        if (GameObject.FindWithTag(BattleControllerTag) is { ActiveInHierarchy: true }) yield break;
        var request = AssetLoader.LoadPrefabAsync(BattleBundle, "BattleController");
        if (request.IsError)
        {
            FailStart("the battle controller could not be loaded");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var prefab = request.GetAsset<PrefabAsset>();
        if (prefab?.Instantiate() == null) FailStart("the battle controller could not be made");
    }

    /// <summary>A battle that cannot start says so through the battle's error handler instead of waiting for ever.</summary>
    void FailStart(string reason)
    {
        StartFailure = reason;
        GameDebug.LogError(reason);
        BattleHost.ReportError(SocketResult.FromException(new InvalidOperationException(reason)));
    }
}
