using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// "warrior-gallery": the leader of every house with its starting loadout and colours, one row per house, in each
/// pose (idle, aim, fire, melee, hit, fall); in front of them a creature and the menu figures in their injury poses.
/// Models come from the content pack, built into bundles at start (or from a given bundle folder).
/// </summary>
public static class WarriorGallery
{
    public const string SceneName = "warrior-gallery";
    public const float Spacing = 1.9f;
    public const float RowSpacing = 2.4f;
    /// <summary>The seed of the fighters' generation, so every run shows the same fighters.</summary>
    public const int Seed = 1701;
    public static readonly Color Ground = new(0.2f, 0.55f, 0.55f);
    public static readonly Color Background = new(0.06f, 0.06f, 0.08f);

    public static readonly IReadOnlyList<string> Poses = new[] { "idle", "aim", "fire", "melee", "hit", "fall" };

    public static void Register(World world, string? bundleFolder = null) =>
        world.Scenes.Register(SceneName, _ => Build(world, bundleFolder));

    /// <summary>Where a figure stands: a house's row (0 the nearest) and a pose's column; the front row is row -1.</summary>
    public static Vector3 Place(int row, int column, int columns) =>
        new((column - (columns - 1) * 0.5f) * Spacing, 0f, row * RowSpacing);

    public static void Build(World world, string? bundleFolder)
    {
        RenderSettings.Of(world).AmbientLight = new Color(0.45f, 0.45f, 0.5f);
        var cam = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 44f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = Background;
        });
        cam.Transform.Position = new Vector3(0f, 11f, -12f);
        cam.Transform.LookAt(new Vector3(0f, 0.2f, 4.6f));

        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -20f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.8f; });

        var ground = new GameObject(world, "Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreatePlane(80f, 80f);
            r.Material = new Material("Ground", Material.StandardShader, Ground);
            r.Material.SetFloat("_Glossiness", 0f);
        });

        var label = new GameObject(world, "Gallery Label");
        label.AddComponent<ScreenLabel>(l => { l.Text = "Warriors: " + string.Join(", ", Poses); l.Size = 20f; l.Color = Color.FromHex("FFC83C"); });
        label.AddComponent<PinToTopLeft>(p => p.margin = 14f);

        var stage = new GameObject(world, "Warrior Gallery");
        stage.AddComponent<WarriorGalleryStage>(s => s.bundleFolder = bundleFolder);
    }
}
