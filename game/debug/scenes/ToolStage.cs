using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// What the stand-alone test scenes share: a camera, lights, a ground, the scene's title top left, the line
/// drawing of the development view, and the tool start-up (Part of every tool scene: S, B, L, R, A, K, I, M, W).
/// </summary>
public static class ToolStage
{
    public static readonly Color Background = new(0.12f, 0.13f, 0.16f);
    public static readonly Color GroundColor = new(0.32f, 0.34f, 0.36f);
    public static readonly Color TitleColor = Color.FromHex("FFC83C");

    /// <summary>The content bundles the scenes load from; none builds the content pack into the user's data folder.</summary>
    public static string? BundleFolder { get; set; }

    public static Camera Camera(World world, Vector3 position, Vector3 lookAt)
    {
        var cam = new GameObject(world, "Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClipPlane = 400f;
            c.BackgroundColor = Background;
        });
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return camera;
    }

    public static void Lights(World world)
    {
        RenderSettings.Of(world).AmbientLight = new Color(0.4f, 0.4f, 0.44f);
        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.85f; });
    }

    public static GameObject Ground(World world, float size = 40f)
    {
        var ground = new GameObject(world, "Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreatePlane(size, size);
            r.Material = new Material("Ground", Material.StandardShader, GroundColor);
        });
        return ground;
    }

    /// <summary>The title top left; the scene's component may change its text.</summary>
    public static ScreenLabel Title(World world, string text)
    {
        var obj = new GameObject(world, "Title");
        var label = obj.AddComponent<ScreenLabel>(l =>
        {
            l.Text = text;
            l.Size = 22f;
            l.Color = TitleColor;
            l.Background = new Color(0f, 0f, 0f, 0.55f);
        });
        obj.AddComponent<PinToTopLeft>(p => p.margin = 14f);
        new GameObject(world, "DebugLines").AddComponent<DebugLines>();
        return label;
    }

    /// <summary>A grey box with a collider on a layer (walls and crates of the scenes).</summary>
    public static GameObject Box(World world, string name, Vector3 centre, Vector3 size, Color color, int layer = 0)
    {
        var box = new GameObject(world, name) { Layer = layer };
        box.Transform.Position = centre;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreateBox(1f, 1f, 1f);
            r.Material = new Material(name, Material.StandardShader, color);
        });
        box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        return box;
    }

    /// <summary>
    /// The tool start-up, step by step in the order given: S the routine host, B the content bundles (errors only
    /// with E before it), L the translation, R the animation generator, A abilities, K skills, I items, M model sets,
    /// W house and warrior templates. A step that fails to start logs and the next one runs.
    /// </summary>
    public static IEnumerator Startup(string steps)
    {
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'S':
                    Scheduler.Init();
                    break;
                case 'B':
                    var folder = BundleFolder ?? WarriorGalleryStage.BuildContent();
                    if (folder != null) BundleManager.Configure(folder, BundleManager.DefaultPlatformFolder, runInline: true);
                    break;
                case 'L':
                    yield return Localisation.Init();
                    break;
                case 'R':
                    AnimatedCharacter.CreateRNG();
                    break;
                case 'A':
                    yield return AbilityManager.Init();
                    break;
                case 'K':
                    yield return Skills.Init();
                    break;
                case 'I':
                    yield return Equipment.LoadItemManifest();
                    break;
                case 'M':
                    yield return Equipment.LoadModelSetManifest();
                    break;
                case 'W':
                    yield return WarbandTemplate.Init();
                    break;
            }
        }
    }
}
