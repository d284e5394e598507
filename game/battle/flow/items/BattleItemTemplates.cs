using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The objective item templates of the "battle" content: shrine, console, crate, zone marker and tutorial marker.
/// Each carries its collider on the "Interactable" layer under its position, so a warrior standing on it finds it.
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
        Register(world, Scenario.TutorialItem, p => Make<Objective>(p, Scenario.TutorialItem, Mesh.CreateSphere(0.5f), new Vector3(1f, 1f, 1f), "40C870", _ => { }));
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
