using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The battle scene "map" (the level of the handed-over mission, built through the game socket) and the template
/// "BattleController" the map creates its battle from: the controller with its rules object on one object. The
/// scene holds the battle camera and the HUD through which the local human plays.
/// </summary>
public static class BattleScenes
{
    public const string MapScene = "map";
    public const string ControllerTemplate = "BattleController";

    /// <summary>What a played battle shows: lights, the battle camera, messages, floating texts, the HUD and the view's overlays.</summary>
    public static Light AddPresentation(World world)
    {
        var light = MapViewerScene.AddLights(world);
        BattleViewerScene.AddCamera(world);
        new GameObject(world, "Messages").AddComponent<MessageDisplay>(d => d.duration = 1f);
        UiBuilder.Canvas("Battle Texts", 5, BattleHUD.Reference, 1f, world).GameObject.AddComponent<InfoDisplay>();
        BattleHUD.Build(world);
        MissionTextsHud.Build(world);
        BattleViewOverlays.Create(world);
        return light;
    }

    /// <summary>The battle's music, waiting for "PlayBattleMusic"; one that survived an earlier battle is kept instead.</summary>
    public static BattleMusic? AddBattleMusic(World world) =>
        GameObject.FindObjectOfType<BattleMusic>() ?? world.Templates.Instantiate(AudioTemplates.BattleMusicTemplate)?.GetComponent<BattleMusic>();

    public static void Register(World world)
    {
        world.Templates.Register(ControllerTemplate, parent =>
        {
            var obj = new GameObject(ControllerTemplate, parent) { Tag = Map.BattleControllerTag };
            obj.AddComponent<Ruleset>();
            obj.AddComponent<BattleController>();
            // Made with the controller, after the level: its first frame finds the level's link points.
            obj.AddComponent<NavLinkEffectManager>();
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
            Overlay.Build(world);
            var light = AddPresentation(world);
            AddBattleMusic(world);
            new GameObject("Map").AddComponent<Map>(m => m.mainLight = light);
        });
    }
}
