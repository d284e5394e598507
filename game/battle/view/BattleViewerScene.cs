using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// "battle-viewer": two computer sides of the content's houses fight on a level for a seed (--seed, --layout), each
/// record presented in turn under the battle camera, which follows the acting warrior.
/// </summary>
public static class BattleViewerScene
{
    public const string SceneName = "battle-viewer";

    public static void Register(World world, MapViewerOptions options) =>
        world.Scenes.Register(SceneName, _ => Build(world, options));

    /// <summary>The battle camera: the orbit camera and its modes on the main camera, at a pitch and a distance.</summary>
    public static Camera AddCamera(World world, float pitch = 52f, float distance = 30f, float minDistance = 14f)
    {
        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClipPlane = 400f;
            c.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        });
        GameController.LoadGraphicsSettings();
        ResScalar.AddTo(camera);
        cam.AddComponent<CameraController>();
        cam.AddComponent<CameraScript>(s =>
        {
            s.pitch = pitch;
            s.angle = 215f;
            s.distance = distance;
            s.minDistance = minDistance;
            s.maxDistance = 50f;
        });
        return camera;
    }

    public static BattleViewer Build(World world, MapViewerOptions options)
    {
        var light = MapViewerScene.AddLights(world);
        AudioTemplates.Register(world);
        world.Templates.Instantiate(AudioTemplates.SoundManagerTemplate);
        world.Templates.Instantiate(AudioTemplates.BattleMusicTemplate)?.GetComponent<BattleMusic>()?.Play("", Array.Empty<object>());

        // the content goes in before the displays that ask it for their icons as they are made
        string? folder = null;
        if (!BundleManager.Configured && (folder = WarriorGalleryStage.BuildContent()) != null)
            BundleManager.Configure(folder, BundleManager.DefaultPlatformFolder, runInline: true);
        // the camera's keys and pad buttons are battle actions, defined by the battle's maps
        BattleInputMaps.Install(world.Input);
        // the battle asks for a picker although nobody picks here; without the HUD the viewer gives it one
        if (!world.Templates.Contains(BattleController.TargetPickerAsset))
            world.Templates.Register(BattleController.TargetPickerAsset, _ => new GameObject(world, "TargetPicker") { Tag = TargetPicker.TagName }.AddComponent<TargetPicker>().GameObject);
        AddCamera(world);
        new GameObject(world, "Messages").AddComponent<MessageDisplay>(d => d.duration = 1f);
        // the turn texts without the controls: nobody plays here
        new GameObject(world, "GameUI") { Tag = GameUI.TagName }.AddComponent<GameUI>();
        UiBuilder.Canvas("Battle HUD", 5, new Vector2(1280f, 720f), 1f, world).GameObject.AddComponent<InfoDisplay>();
        Overlay.Build(world);
        var labelObject = new GameObject(world, "Turn Text");
        var label = labelObject.AddComponent<ScreenLabel>(l =>
        {
            l.Text = "Building...";
            l.Size = 22f;
            l.Color = new Color(0.95f, 0.93f, 0.88f);
            l.Background = MapLegend.Panel;
        });
        labelObject.AddComponent<PinToTopLeft>(p => p.margin = 16f);
        BattleWidgets.Create(world);
        BattleViewOverlays.Create(world);
        return new GameObject(world, "Battle Viewer").AddComponent<BattleViewer>(v =>
        {
            v.options = options;
            v.bundleFolder = folder;
            v.light = light;
            v.label = label;
        });
    }
}
