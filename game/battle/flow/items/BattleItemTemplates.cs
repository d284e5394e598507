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
        Register(world, "shrine", p => Make<Objective>(p, "shrine", Mesh.CreateCylinder(0.8f, 1.6f), new Vector3(1.6f, 1.6f, 1.6f), "8A2B2B", o => o.persistent = true));
        Register(world, "console", p => Make<Objective>(p, "console", Mesh.CreateBox(1.4f, 1.2f, 0.8f), new Vector3(1.4f, 1.2f, 1.4f), "2B5B8A", o => o.persistent = true));
        Register(world, "crate", p => Make<Pickup>(p, "crate", Mesh.CreateBox(1.2f, 1f, 1.2f), new Vector3(2.6f, 1f, 2.6f), "8A6A3A", c =>
        {
            c.type = "crate";
            c.GetComponent<BoxCollider>()!.IsTrigger = true;
        }));
        Register(world, Scenario.ZoneItem, p => Make<Objective>(p, Scenario.ZoneItem, Mesh.CreatePlane(2.8f, 2.8f), new Vector3(2.8f, 0.1f, 2.8f), "C8B040", o => o.persistent = true));
        Register(world, SmokeEffect.CloudItem, MakeSmokeCloud);
        Register(world, Scenario.TutorialItem, p => Make<Objective>(p, Scenario.TutorialItem, Mesh.CreateSphere(0.5f), new Vector3(1f, 1f, 1f), "40C870", _ => { }));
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

    /// <summary>The item on its object: a drawn shape and, when it has a size, its box on the "Interactable" layer.</summary>
    static GameObject Make<T>(Transform? parent, string name, Mesh mesh, Vector3? box, string colour, Action<T> setup) where T : Objective, new()
    {
        var obj = new GameObject(name, parent) { Layer = MapLayers.Layer(MapLayers.Interactable) };
        var look = new GameObject("Visual", obj.Transform);
        look.Transform.LocalPosition = new Vector3(0f, box is { } b ? b.Y / 2f : 0.02f, 0f);
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, color: Color.FromHex(colour));
        });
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
