using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// "map-viewer": builds a level from the content's layouts (one layout, or the skirmish layouts picked by the
/// seed), with its border, fog and light, and lets the camera circle it and the floors be shown one by one.
/// </summary>
public static class MapViewerScene
{
    public const string SceneName = "map-viewer";

    /// <summary>Registers the scene with options taken from a command line (see <see cref="MapViewerOptions.Extract"/>).</summary>
    public static void Register(World world, IReadOnlyList<string> args) => Register(world, MapViewerOptions.Extract(args, out _));

    public static void Register(World world, MapViewerOptions options) =>
        world.Scenes.Register(SceneName, _ => Build(world, options));

    public static Map Build(World world, MapViewerOptions options)
    {
        var light = AddLights(world);

        // The battle's sound library and music, as a battle places them.
        AudioTemplates.Register(world);
        world.Templates.Instantiate(AudioTemplates.SoundManagerTemplate);
        world.Templates.Instantiate(AudioTemplates.BattleMusicTemplate)?.GetComponent<BattleMusic>()?.Play("", Array.Empty<object>());

        var map = options.Battle
            ? ViewerBattle.Start(world, options.Seed, options.Layout)
            : MapTestBed.Create(world, MapReplies.Session(options.Seed, options.Layout));
        map.mainLight = light;
        if (options.Gang != null)
            new GameObject(world, "Gang").AddComponent<ViewerGang>(g =>
            {
                g.house = options.Gang;
                g.map = map;
            });

        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClipPlane = 400f;
            c.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        });
        GameController.LoadGraphicsSettings();
        ResScalar.AddTo(cam.GetComponent<Camera>()!);
        cam.AddComponent<CameraController>();
        cam.AddComponent<CameraScript>(s => s.Enabled = false);
        var labelObject = new GameObject(world, "Map Label");
        var label = labelObject.AddComponent<ScreenLabel>(l =>
        {
            l.Text = "Building...";
            l.Size = 20f;
            l.Color = new Color(0.95f, 0.93f, 0.88f);
            l.Background = MapLegend.Panel;
        });
        labelObject.AddComponent<PinToTopLeft>(p => p.margin = 16f);
        cam.AddComponent<MapViewerControls>(c =>
        {
            c.map = map;
            c.label = label;
            c.seed = options.Seed;
            c.turning = !options.Still;
        });
        var look = new GameObject(world, "Map Look");
        look.AddComponent<MapLook>(l => l.map = map);
        look.AddComponent<MapLegend>();
        return map;
    }

    /// <summary>Fog and the three lights of a battle level; the theme's accent light comes back for the map.</summary>
    public static Light AddLights(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.AmbientLight = new Color(0.3f, 0.3f, 0.32f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = 110f;
        settings.FogEndDistance = 260f;

        // A neutral key and a cool fill carry the shapes; the theme's coloured light only tints.
        var key = new GameObject(world, "Key Light");
        key.Transform.EulerAngles = new Vector3(52f, -38f, 0f);
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.98f, 0.94f); l.Intensity = 0.85f; });
        var fill = new GameObject(world, "Fill Light");
        fill.Transform.EulerAngles = new Vector3(35f, 150f, 0f);
        fill.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.8f, 0.87f, 1f); l.Intensity = 0.3f; });
        var accent = new GameObject(world, "Main Light");
        accent.Transform.EulerAngles = new Vector3(65f, 60f, 0f);
        return accent.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = ThemeLightIntensity; });
    }

    /// <summary>The theme's light is an accent over the neutral key light.</summary>
    public const float ThemeLightIntensity = 0.15f;
}
