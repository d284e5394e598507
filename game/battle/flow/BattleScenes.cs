using Engine;

/// <summary>
/// The battle scene "map" (the level of the handed-over mission, built through the game socket) and the template
/// "BattleController" the map creates its battle from: the controller with its rules object on one object.
/// </summary>
public static class BattleScenes
{
    public const string MapScene = "map";
    public const string ControllerTemplate = "BattleController";

    public static void Register(World world)
    {
        world.Templates.Register(ControllerTemplate, parent =>
        {
            var obj = new GameObject(ControllerTemplate, parent) { Tag = Map.BattleControllerTag };
            obj.AddComponent<Ruleset>();
            obj.AddComponent<BattleController>();
            return obj;
        });
        world.Scenes.Register(MapScene, _ =>
        {
            MapLayers.EnsureDefined();
            MapSession.Current = new BattleMapSession();
            WarriorModels.Builder = new FigureWarriorModels();
            EffectsManager.Ensure(world);
            BattleWidgets.Create(world);
            Map.GameInitialised = true;
            new GameObject("Map").AddComponent<Map>();
        });
    }
}
