using Engine;
using Engine.Rendering;

/// <summary>
/// A battle map scene without the battle: the map, the objects the battle's movement looks up by tag, and a
/// battle controller stand-in. Used by the map viewer, the snapshot tool, tests and benchmarks.
/// </summary>
public static class MapTestBed
{
    public const int DefaultFrameLimit = 600;

    /// <summary>Creates the scene objects and the map in the current scene; the map builds over the next frames.</summary>
    public static Map Create(World world, IMapSession session, bool? lowEndDevice = null, bool editorBuild = false)
    {
        MapLayers.EnsureDefined();
        MapSession.Current = session;
        Map.GameInitialised = true;
        MapGhostManager.PresetMaterial ??= GhostMaterial();
        if (GameObject.FindWithTag(Map.BattleControllerTag) == null)
        {
            var bc = new GameObject(world, "BattleController") { Tag = Map.BattleControllerTag };
            bc.AddComponent<Ruleset>();
            bc.AddComponent<BattleTestBed>();
        }
        new GameObject(world, "Pathfinder") { Tag = Pathfinder.PathfinderTag }.AddComponent<Pathfinder>();
        new GameObject(world, "MoveGrid") { Tag = MoveGrid.MoveGridTag }.AddComponent<MoveGrid>();
        new GameObject(world, "MoveControllers").AddComponent<MoveControllerManager>();
        var obj = new GameObject(world, "Map");
        var map = obj.AddComponent<Map>();
        map.Builder.lowEndDevice = lowEndDevice;
        map.Builder.editorBuild = editorBuild;
        return map;
    }

    /// <summary>Creates the map and steps frames until it is ready or its build failed; a couple more let ladders settle.</summary>
    public static Map Build(World world, IMapSession session, bool? lowEndDevice = null, int frameLimit = DefaultFrameLimit)
    {
        var map = Create(world, session, lowEndDevice);
        StepUntilReady(world, map, frameLimit);
        return map;
    }

    public static bool StepUntilReady(World world, Map map, int frameLimit = DefaultFrameLimit)
    {
        for (int i = 0; i < frameLimit && !map.Ready && map.StartFailure == null && !map.Builder.BuildFailed; i++) world.StepFrames(1);
        if (map.Ready) world.StepFrames(2);
        return map.Ready;
    }

    static Material GhostMaterial()
    {
        var m = new Material("Ghost", color: new Color(0.6f, 0.8f, 1f, 0.3f)) { RenderQueue = Material.TransparentQueue };
        return m;
    }
}
