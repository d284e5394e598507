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
        RenderSettings.Of(world).AmbientLight = new Color(0.42f, 0.42f, 0.46f);
        RenderSettings.Of(world).Fog = true;
        RenderSettings.Of(world).FogMode = FogMode.Linear;
        RenderSettings.Of(world).FogStartDistance = 60f;
        RenderSettings.Of(world).FogEndDistance = 160f;

        var sun = new GameObject(world, "Main Light");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.55f; });
        var fill = new GameObject(world, "Fill Light");
        fill.Transform.EulerAngles = new Vector3(40f, 140f, 0f);
        fill.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.6f; });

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
            c.ResolutionScale = 0.75f;
        });
        cam.AddComponent<CameraController>();
        cam.AddComponent<CameraScript>();
        var labelObject = new GameObject(world, "Map Label");
        var label = labelObject.AddComponent<ScreenLabel>(l => { l.Text = "Building..."; l.Size = 22f; l.Color = Color.FromHex("FFC83C"); });
        labelObject.AddComponent<PinToTopLeft>(p => p.margin = 16f);
        cam.AddComponent<MapViewerControls>(c =>
        {
            c.map = map;
            c.label = label;
            c.seed = options.Seed;
        });
        return map;
    }
}
