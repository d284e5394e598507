/*
 * Offers a scene builder under a fixed name and fills the scene from code alone. Register hands
 * Build to the world's scene list, and Build sets the global render settings first, then makes the
 * floor, grid, figures, lights, camera and title. The moving parts are left to components:
 * OrbitCamera turns the camera and PinToTopLeft holds the title in its corner.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// "test-scene": a checkered floor with grid lines, five figures of primitive parts, a sun and a lamp, a slowly
/// orbiting camera drawing at 0.75 resolution, and the title label top left.
/// </summary>
public static class TestScene
{
    public const string SceneName = "test-scene";
    public static readonly Color LabelColor = Color.FromHex("FFC83C");
    public static readonly Color SkyColor = Color.FromHex("5A7FB0");
    public const float LabelSize = 48f;
    public const float LabelMargin = 20f;
    const int FloorTiles = 20;

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.32f, 0.33f, 0.38f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        // Fog and camera background share one colour, so the far floor fades into the sky without
        // a visible edge.
        RenderSettings.FogColor = SkyColor;
        // With OrbitCamera's defaults the camera stays about 12.5 units from its target (radius
        // 11, height 6), and the outermost figure is about 4.3 from the centre, so the figures
        // stay nearer than 18 and clear of the fog.
        RenderSettings.FogStartDistance = 18f;
        RenderSettings.FogEndDistance = 45f;

        BuildFloor();
        BuildGridLines();

        var skin = new Material("Skin", color: Color.FromHex("E0B090")) { };
        var limbs = new Material("Limbs", color: Color.FromHex("3A3A44"));
        skin.SetFloat("_Glossiness", 0.3f);
        var colours = new[] { "C8281E", "2850C8", "28A040", "D0B020", "8030B0" };
        // Spots and colours are matched by index and the loop runs over the spots, so a new spot
        // needs a colour as well.
        var spots = new[] { Vector3.Zero, new(-3.5f, 0, 2f), new(3.5f, 0, 2.5f), new(-2.5f, 0, -3.5f), new(3f, 0, -3f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var body = new Material($"Body {i}", color: Color.FromHex(colours[i]));
            body.SetFloat("_Glossiness", 0.5f);
            // The facings are 72 degrees apart: 180, 252, 324, 396 and 468, the last two equal to
            // 36 and 108.
            TestFigure.Build($"Figure {i}", spots[i], i * 72f + 180f, body, limbs, skin);
        }

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 0.9f; });

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 3f, 3f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.4f); l.Intensity = 0.8f; l.Range = 9f; });

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.BackgroundColor = SkyColor;
        });
        GameController.LoadGraphicsSettings();
        ResScalar.AddTo(cam.GetComponent<Camera>()!);
        cam.AddComponent<OrbitCamera>();

        var label = new GameObject("Title");
        label.AddComponent<ScreenLabel>(l => { l.Text = "Tarskeld"; l.Size = LabelSize; l.Color = LabelColor; });
        label.AddComponent<PinToTopLeft>(p => p.margin = LabelMargin);
    }

    /// <summary>Checkered tiles merged into one mesh: one draw call for the whole floor.</summary>
    static void BuildFloor()
    {
        var tile = Mesh.CreatePlane(1f, 1f);
        var dark = Color.FromHex("5C5C60");
        var light = Color.FromHex("8C8C90");
        var parts = new List<MeshInstance>();
        for (int z = 0; z < FloorTiles; z++)
            for (int x = 0; x < FloorTiles; x++)
            {
                // The half tile centres the grid on the origin: with 20 tiles the centres run from
                // 0 - 10 + 0.5 = -9.5 to 9.5. The halving is in whole numbers, so an odd count
                // would sit half a tile off centre.
                var at = new Vector3(x - FloorTiles / 2 + 0.5f, 0f, z - FloorTiles / 2 + 0.5f);
                parts.Add(new MeshInstance(tile, Matrix4x4.CreateTranslation(at), (x + z) % 2 == 0 ? dark : light));
            }
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Combine(parts, "Floor");
            r.SharedMaterial = new Material("Floor") { Color = Color.White };
        });
    }

    static void BuildGridLines()
    {
        var grid = new GameObject("Grid");
        float half = FloorTiles / 2f;
        // The end is included, so i takes 0, 5, 10, 15 and 20 and the lines fall at -10, -5, 0, 5
        // and 10, the outer ones on the floor's edge.
        for (int i = 0; i <= FloorTiles; i += 5)
        {
            float at = i - half;
            // A height of 0.01 keeps the lines from flickering against the floor, which lies at 0.
            AddLine(grid, new Vector3(-half, 0.01f, at), new Vector3(half, 0.01f, at));
            AddLine(grid, new Vector3(at, 0.01f, -half), new Vector3(at, 0.01f, half));
        }
    }

    static void AddLine(GameObject parent, Vector3 a, Vector3 b)
    {
        var obj = new GameObject("Line", parent.Transform);
        obj.AddComponent<LineRenderer>(l =>
        {
            l.SetPositions(new[] { a, b });
            l.Width = 0.05f;
            l.StartColor = l.EndColor = new Color(0.9f, 0.9f, 0.95f, 0.8f);
        });
    }
}
