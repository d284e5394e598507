using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The item templates of the "battle" content: shrine, console, crate, zone marker and tutorial marker, each with its
/// collider on the "Interactable" layer under its position so a warrior standing on it finds it, and the smoke cloud.
/// </summary>
public static class BattleItemTemplates
{
    /// <summary>Registers each template the world does not have yet (a test's own template of a name stays).</summary>
    public static void EnsureRegistered(World world)
    {
        Register(world, "shrine", p => Make<Objective>(p, "shrine", Shrine, new Vector3(1.6f, 1.6f, 1.6f), o => o.persistent = true));
        Register(world, "console", p => Make<Objective>(p, "console", Console, new Vector3(1.4f, 1.2f, 1.4f), o => o.persistent = true));
        Register(world, "crate", p => Make<Pickup>(p, "crate", Crate, new Vector3(2.6f, 1f, 2.6f), c =>
        {
            c.type = "crate";
            c.GetComponent<BoxCollider>()!.IsTrigger = true;
        }));
        Register(world, Scenario.ZoneItem, p => Make<Objective>(p, Scenario.ZoneItem, ZoneMarker, new Vector3(2.8f, 0.1f, 2.8f), o => o.persistent = true));
        Register(world, SmokeEffect.CloudItem, MakeSmokeCloud);
        Register(world, Scenario.TutorialItem, p => Make<Objective>(p, Scenario.TutorialItem, look => Part(look, Mesh.CreateSphere(0.5f), new(0f, 0.5f, 0f), "40C870"), new Vector3(1f, 1f, 1f), _ => { }));
    }

    // The looks, standing on the ground at the item's position: a few shapes a player recognises.

    /// <summary>A stepped stone base, a dark red pillar and a burning bowl on top.</summary>
    static void Shrine(Transform look)
    {
        Part(look, Mesh.CreateBox(1.6f, 0.25f, 1.6f), new(0f, 0.125f, 0f), "6E6A66");
        Part(look, Mesh.CreateBox(1.2f, 0.2f, 1.2f), new(0f, 0.35f, 0f), "85807A");
        Part(look, Mesh.CreateCylinder(0.6f, 1.0f), new(0f, 0.95f, 0f), "A02A2A");
        Part(look, Mesh.CreateCylinder(0.3f, 0.14f), new(0f, 1.52f, 0f), "3A3432");
        Part(look, Mesh.CreateSphere(0.22f), new(0f, 1.66f, 0f), "F2B23C");
    }

    /// <summary>A steel desk with a lit screen leaning back over it and a red and a green lamp.</summary>
    static void Console(Transform look)
    {
        Part(look, Mesh.CreateBox(1.4f, 0.8f, 0.8f), new(0f, 0.4f, 0f), "4A5260");
        var screen = Part(look, Mesh.CreateBox(1.2f, 0.55f, 0.08f), new(0f, 1.0f, 0.12f), "3FC3E6");
        screen.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        Part(look, Mesh.CreateBox(1.3f, 0.08f, 0.5f), new(0f, 0.84f, -0.1f), "2C3038");
        Part(look, Mesh.CreateBox(0.12f, 0.12f, 0.06f), new(-0.5f, 0.6f, -0.42f), "D83A2E");
        Part(look, Mesh.CreateBox(0.12f, 0.12f, 0.06f), new(-0.3f, 0.6f, -0.42f), "3AD85A");
    }

    /// <summary>A wooden crate with dark bands round its top and bottom and a slat across each side.</summary>
    static void Crate(Transform look)
    {
        Part(look, Mesh.CreateBox(1.2f, 1f, 1.2f), new(0f, 0.5f, 0f), "9A7442");
        Part(look, Mesh.CreateBox(1.26f, 0.12f, 1.26f), new(0f, 0.12f, 0f), "5A4322");
        Part(look, Mesh.CreateBox(1.26f, 0.12f, 1.26f), new(0f, 0.88f, 0f), "5A4322");
        Part(look, Mesh.CreateBox(1.24f, 0.1f, 1.24f), new(0f, 0.5f, 0f), "6B5030");
    }

    /// <summary>A yellow ground mark with a dark border and a striped post at each corner.</summary>
    static void ZoneMarker(Transform look)
    {
        Part(look, Mesh.CreatePlane(2.8f, 2.8f), new(0f, 0.02f, 0f), "2A2A26");
        Part(look, Mesh.CreatePlane(2.4f, 2.4f), new(0f, 0.03f, 0f), "C8B040");
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
        {
            Part(look, Mesh.CreateCylinder(0.07f, 0.5f), new(x, 0.25f, z), "E0C030");
            Part(look, Mesh.CreateCylinder(0.075f, 0.12f), new(x, 0.3f, z), "202020");
        }
    }

    static GameObject Part(Transform look, Mesh mesh, Vector3 at, string colour)
    {
        var part = new GameObject("Part", look);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(look.Parent?.GameObject.Name ?? "item", color: Color.FromHex(colour));
        });
        return part;
    }

    /// <summary>How far the cloud's blocking box reaches from its centre, across and up (one floor).</summary>
    public static readonly Vector3 SmokeExtent = new(6f, 4f, 6f);

    /// <summary>The smoke cloud: its "collision" child blocks sight on the "Smoke" layer, its "effect" child billows.</summary>
    static GameObject MakeSmokeCloud(Transform? parent)
    {
        var obj = new GameObject(SmokeEffect.CloudItem, parent);
        var collision = new GameObject("collision", obj.Transform) { Layer = MapLayers.Layer(MapLayers.Smoke) };
        collision.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(SmokeExtent.X * 2f, SmokeExtent.Y, SmokeExtent.Z * 2f);
            c.Center = new Vector3(0f, SmokeExtent.Y / 2f, 0f);
        });
        var effect = new EffectPart
        {
            name = "effect", loop = true, duration = 1f, rate = 26f, lifetime = 3f, lifetimeMax = 4f, speed = 0.2f, speedMax = 0.6f,
            size = 2.8f, sizeMax = 3.8f, endSize = 5.5f, shape = "Circle", radius = SmokeExtent.X * 0.8f, world = true,
            color = new[] { 0.72f, 0.73f, 0.76f, 0.9f }, endColor = new[] { 0.62f, 0.63f, 0.67f, 0f }, offset = new[] { 0f, 1.2f, 0f },
        }.Build(obj.Transform);
        obj.AddComponent<SmokeCloud>(c =>
        {
            c.collision = collision;
            c.effect = effect;
        });
        return obj;
    }

    static void Register(World world, string name, TemplateFactory factory)
    {
        if (!world.Templates.Contains(name)) world.Templates.Register(name, factory);
    }

    /// <summary>The item on its object: its look and, when it has a size, its box on the "Interactable" layer.</summary>
    static GameObject Make<T>(Transform? parent, string name, Action<Transform> build, Vector3? box, Action<T> setup) where T : Objective, new()
    {
        var obj = new GameObject(name, parent) { Layer = MapLayers.Layer(MapLayers.Interactable) };
        var look = new GameObject("Visual", obj.Transform);
        build(look.Transform);
        if (box is { } size)
            obj.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Center = new Vector3(0f, size.Y / 2f, 0f);
            });
        obj.AddComponent<T>(setup);
        return obj;
    }
}
