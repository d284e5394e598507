/*
 * Registers one scene builder per backdrop name and, when such a scene is built, assembles it from
 * code. Register sends the territory name to TerritoryDiorama and the others to Build, which looks
 * up the palette and seed in Looks. Build sets the atmosphere first, then places floor, blocks,
 * lamps and moon, bakes their light into floor and blocks, and adds the camera last. That order
 * matters, because the bake reads both the ambient light and the lights already under the root.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The backdrop scenes behind the screens: small procedural dioramas (a floor, a few blocks and props, warm and
/// cold lights) under a slowly drifting camera, each in its own palette; the territories have a diorama of their own.
/// </summary>
public static class Dioramas
{
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "start_screen_diorama", "hq_diorama", "assignment_diorama", "intel_diorama", "skerra_camp_diorama",
        "store_diorama", "hire_diorama", "blank_diorama", "territory_diorama",
    };

    /// <summary>The rest viewpoint of a backdrop's camera: its place, and the tilt down along its view.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.2f, -7f);
    public const float CameraTilt = 12f;
    /// <summary>
    /// The unit view direction for a pitch of CameraTilt: at 12 degrees it is about (0, -0.208,
    /// 0.978), matching the Euler angles Build gives the camera.
    /// </summary>
    public static Vector3 CameraForward => new(0f, -MathF.Sin(CameraTilt * MathF.PI / 180f), MathF.Cos(CameraTilt * MathF.PI / 180f));

    /// <summary>The size of the cells the blocks' faces are divided into for their baked light.</summary>
    const float BakeCell = 0.75f;

    sealed record Look(string Sky, string Floor, string Block, string Lamp, int Seed);

    /// <summary>
    /// Build indexes this table directly, so a name in Names that Register does not send to
    /// TerritoryDiorama needs an entry here. A missing one throws only when its scene is built, not
    /// at registration.
    /// </summary>
    static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["start_screen_diorama"] = new("1A1E2A", "2C2A2E", "4A4550", "FF9A40", 1),
        ["hq_diorama"] = new("201C18", "3A3028", "5A4A3A", "FFB060", 2),
        ["assignment_diorama"] = new("181E22", "283238", "3E4C54", "80C0FF", 3),
        ["intel_diorama"] = new("10181A", "1E2A2C", "2E4446", "60FFC0", 4),
        ["skerra_camp_diorama"] = new("221A14", "3C2C20", "604632", "FF8030", 5),
        ["store_diorama"] = new("1C1420", "30243A", "4C3A58", "FFD070", 6),
        ["hire_diorama"] = new("141A14", "26301E", "3E4C30", "D0FF80", 7),
        ["blank_diorama"] = new("101014", "18181C", "202026", "808090", 8),
    };

    public static void Register(World world)
    {
        // Names already registered are skipped, so a second call for the same world adds nothing.
        foreach (var name in Names)
            if (!world.Scenes.IsRegistered(name))
                world.Scenes.Register(name, _ =>
                {
                    if (name == TerritoryDiorama.SceneName) TerritoryDiorama.Build();
                    else Build(name);
                });
    }

    static void Build(string name)
    {
        var look = Looks[name];
        var sky = Color.FromHex(look.Sky);
        Atmosphere(new Color(0.25f, 0.25f, 0.3f), sky, 10f, 32f);

        var root = new GameObject(name);
        // The floor and the blocks take their still lamplight baked per vertex, on cells fine enough for its pools.
        var still = new List<GameObject> { Part(root, "Floor", Mesh.CreatePlane(40f, 40f, 80, 80), Vector3.Zero, Color.FromHex(look.Floor)) };
        // The fixed seed gives a backdrop the same layout at each build. Blocks and lamps draw
        // from this one sequence, so adding, removing or reordering a draw shifts everything
        // placed after it.
        var rng = new Random(look.Seed);
        var block = Color.FromHex(look.Block);
        for (int i = 0; i < 14; i++)
        {
            // Block centres fall within x -11 to 11 and z 3 to 13, beyond the camera at z -7.
            // Heights run from 1 to 7, and placing the centre at h / 2 rests the block on the
            // floor.
            float x = (float)(rng.NextDouble() * 22 - 11), z = (float)(rng.NextDouble() * 10 + 3);
            float w = 1.5f + (float)rng.NextDouble() * 3f, h = 1f + (float)rng.NextDouble() * 6f, d = 1.5f + (float)rng.NextDouble() * 3f;
            still.Add(Part(root, "Block", Mesh.CreateBox(new Vector3(w, h, d), BakeCell), new Vector3(x, h / 2f, z), Shade(block, 0.8f + (float)rng.NextDouble() * 0.4f)));
        }
        // Lamps stand at x -6, -2, 2 and 6; with a light range of 7 and a spacing of 4,
        // neighbouring pools overlap.
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-6f + i * 4f, 0f, 1f + (float)rng.NextDouble() * 2f);
            Part(root, "Post", Mesh.CreateCylinder(0.12f, 3f), at + new Vector3(0, 1.5f, 0), Color.FromHex("303036"));
            Part(root, "Lamp", Mesh.CreateSphere(0.25f), at + new Vector3(0, 3.1f, 0), Color.FromHex(look.Lamp));
            var lamp = new GameObject("LampLight", root.Transform);
            lamp.Transform.Position = at + new Vector3(0, 3f, 0);
            lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = Color.FromHex(look.Lamp); l.Intensity = 0.7f; l.Range = 7f; });
        }
        var sun = new GameObject("Moon", root.Transform);
        sun.Transform.EulerAngles = new Vector3(40f, -25f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.6f, 0.65f, 0.8f); l.Intensity = 0.5f; });

        // Collected only now, so that the four lamps and the moon are all included in the bake.
        var lights = root.GetComponentsInChildren<Light>();
        foreach (var part in still)
            LightBake.Bake(part.GetComponent<MeshRenderer>()!, lights, RenderSettings.AmbientLight, CameraPosition);

        var cam = new GameObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = new Vector3(CameraTilt, 0f, 0f);
        ResScalar.AddTo(cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.BackgroundColor = sky;
        }));
        cam.AddComponent<DioramaCamera>();
        cam.AddComponent<ScaleAndPan>(p =>
        {
            // Zero scaleSpeed switches off the default growth, and panSpeed 1 makes velocity plain
            // units per second: a minute's drift is 3 to the side and 1.2 forward.
            p.velocity = new Vector3(0.05f, 0f, 0.02f);
            p.scaleSpeed = 0f;
            p.panSpeed = 1f;
        });
    }

    /// <summary>The ambient light and a linear fog in the sky's colour.</summary>
    public static void Atmosphere(Color ambient, Color sky, float fogStart, float fogEnd)
    {
        RenderSettings.AmbientLight = ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = sky;
        // Fog grows linearly between the two distances: with 10 and 32, something 20 away is about
        // 45% sky colour.
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
    }

    /// <summary>A coloured mesh under the root.</summary>
    public static GameObject Part(GameObject root, string name, Mesh mesh, Vector3 at, Color color)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, color: color);
        });
        return obj;
    }

    /// <summary>
    /// Results are not clamped, so a factor above 1 can push a bright channel past 1; alpha is
    /// kept.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
