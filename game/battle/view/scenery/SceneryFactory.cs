/*
 * Turns a map piece's scenery specs into child objects carrying the components that animate them.
 * Add makes one object per spec and picks a builder by its type: lamps, beacons and water get
 * meshes and materials here, while vents and clutter receive only template names, which their
 * components instantiate on start. EnsureTemplates registers the built-in templates in the piece's
 * world, so Add calls it before creating any such component. Lamp and beacon materials and meshes
 * are made on first use and shared between pieces, but each water surface has its own material
 * because its texture offset changes.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;

/// <summary>
/// Puts a piece's scenery effects on it: flickering lamps, signal beacons, steam vents, clutter and flowing surfaces.
/// Nothing made here has a collider or a physics layer, so no sight line or path depends on what a device draws.
/// </summary>
public static class SceneryFactory
{
    public const string SteamTemplate = "scenery_steam";
    public static readonly string[] ClutterTemplates = { "scenery_crate", "scenery_barrel", "scenery_pipes" };

    static readonly Color LampLit = new(1f, 0.85f, 0.55f);
    static readonly Color LampDark = new(0.16f, 0.14f, 0.12f);
    static readonly Color BeaconRed = new(1f, 0.22f, 0.12f);

    /// <summary>
    /// Shared by the lamps, so a dark lamp is shown by swapping its renderer to the other material;
    /// recolouring this one would darken the others too.
    /// </summary>
    static readonly Lazy<Material> LitGlass = new(() => Unlit("scenery.lamp", LampLit));
    static readonly Lazy<Material> DarkGlass = new(() => Unlit("scenery.lamp.dark", LampDark));
    static readonly Lazy<Material> Beacon = new(() => Unlit("scenery.beacon", BeaconRed));
    static readonly Lazy<Mesh> LampMesh = new(() => Mesh.CreateBox(0.3f, 0.22f, 0.3f));
    /// <summary>
    /// Ordered from smallest to largest, because SignalBeacon picks the inner, middle and outer
    /// ring by index.
    /// </summary>
    static readonly Lazy<Mesh[]> RingMeshes = new(() => new[] { 0.18f, 0.42f, 0.7f }.Select(r => Mesh.CreateCylinder(r, 0.06f, 16)).ToArray());

    static Material Unlit(string name, Color colour) => new(name, Material.UnlitShader, colour);

    public static void Add(MapPieceCatalogue catalogue, IReadOnlyList<ScenerySpec> scenery, string palette, GameObject piece)
    {
        // A piece without scenery leaves here, before any template is registered in its world.
        if (scenery.Count == 0) return;
        EnsureTemplates(piece.World);
        foreach (var spec in scenery)
        {
            var obj = new GameObject("scenery_" + spec.type, piece.Transform);
            obj.Transform.LocalPosition = MapPieceCatalogue.V(spec.at);
            switch (spec.type)
            {
                case "lamp": Lamp(obj, spec); break;
                case "beacon": SignalBeacon(obj); break;
                case "vent":
                    obj.AddComponent<VentEffect>(v =>
                    {
                        // Only the first listed name is used, with the built-in steam when the
                        // list is empty; a greeble below gets the whole list and picks from it at
                        // random.
                        v.effect = spec.templates.FirstOrDefault() ?? SteamTemplate;
                        // A negative chance means "not set" and keeps the component's own default,
                        // which is 10 here and 2 for a greeble. Zero counts as set and is passed
                        // on.
                        if (spec.chance >= 0) v.displayChance = spec.chance;
                    });
                    break;
                case "greeble":
                    obj.AddComponent<Greeble>(g =>
                    {
                        g.templates = (spec.templates.Count > 0 ? spec.templates : ClutterTemplates.ToList()).ToArray();
                        if (spec.chance >= 0) g.displayChance = spec.chance;
                    });
                    break;
                case "water": Water(catalogue, obj, spec, palette); break;
                default:
                    GameDebug.LogWarning($"unknown scenery '{spec.type}' on {piece.Name}");
                    // The child was created before its type was checked, so an unknown type has to
                    // remove it again.
                    GameObject.Destroy(obj);
                    break;
            }
        }
    }

    /// <summary>A glowing lamp with its light; the glass goes dark whenever the light does.</summary>
    static void Lamp(GameObject obj, ScenerySpec spec)
    {
        var glass = obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = LampMesh.Value;
            r.SharedMaterial = LitGlass.Value;
        });
        var light = obj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            // LightFlicker reads this colour when it starts and returns to it on its lit steps, so
            // it must be set before then.
            l.Color = LampLit;
            l.Intensity = 0.6f;
            l.Range = 7f;
        });
        obj.AddComponent<LampGlass>(g =>
        {
            g.light = light;
            g.glass = glass;
            g.lit = LitGlass.Value;
            g.dark = DarkGlass.Value;
        });
        obj.AddComponent<LightFlicker>(f =>
        {
            f.light = light;
            if (spec.chance >= 0) f.flashChance = spec.chance;
        });
    }

    /// <summary>Three flat rings, smallest inside, pulsing in turn.</summary>
    static void SignalBeacon(GameObject obj)
    {
        GameObject Ring(string name, int index, float y)
        {
            var ring = new GameObject(name, obj.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, y, 0f);
            ring.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = RingMeshes.Value[index];
                r.SharedMaterial = Beacon.Value;
            });
            return ring;
        }
        // Each ring sits 0.04 above the next larger one, which keeps the smaller discs from being
        // buried in the wider ones.
        var inner = Ring("inner", 0, 0.09f);
        var middle = Ring("middle", 1, 0.05f);
        var outer = Ring("outer", 2, 0.01f);
        obj.AddComponent<SignalFlash>(f =>
        {
            f.inner = inner;
            f.middle = middle;
            f.outer = outer;
        });
    }

    /// <summary>A thin surface over the piece's pool in its own material, whose pattern the water effect scrolls.</summary>
    static void Water(MapPieceCatalogue catalogue, GameObject obj, ScenerySpec spec, string palette)
    {
        var source = catalogue.MaterialFor(palette, spec.paint);
        var surface = new GameObject("surface", obj.Transform);
        surface.AddComponent<MeshRenderer>(r =>
        {
            // A missing size entry reads as 0, giving a plane without extent instead of an
            // exception.
            r.Mesh = Mesh.CreatePlane(spec.size.ElementAtOrDefault(0), spec.size.ElementAtOrDefault(1));
            // Copied because the effect moves the material's texture offset; scrolling the
            // catalogue's material would move the pattern wherever else it is used.
            r.SharedMaterial = new Material(source) { Name = source.Name + ".flow" };
        });
        obj.AddComponent<WaterEffect>(w => w.water = surface);
    }

    /// <summary>The steam and clutter templates, registered once per world (a world's own template of a name stays).</summary>
    public static void EnsureTemplates(World world)
    {
        // Checked before registering, since Add comes through here for each piece that has
        // scenery. The registered function runs later, once for each copy made.
        if (!world.Templates.Contains(SteamTemplate))
            world.Templates.Register(SteamTemplate, parent =>
            {
                var root = new GameObject(SteamTemplate, parent);
                new EffectPart
                {
                    name = "steam", loop = true, duration = 2f, rate = 6f, lifetime = 1.6f, lifetimeMax = 2.4f, speed = 0.8f, speedMax = 1.4f,
                    size = 0.35f, sizeMax = 0.55f, endSize = 1.4f, shape = "Cone", angle = 12f, radius = 0.2f, world = true,
                    color = new[] { 0.85f, 0.86f, 0.88f, 0.45f }, endColor = new[] { 0.8f, 0.8f, 0.82f, 0f },
                }.Build(root.Transform).Play();
                return root;
            });
        // small and kept to the cell's edge, so clutter never reads as cover
        Clutter(world, ClutterTemplates[0], () => Mesh.CreateBox(0.5f, 0.34f, 0.5f), new Vector3(1.05f, 0.17f, -1.05f), "6E5A3C");
        // Each height is half that of its mesh, so the clutter rests on the ground: 0.6 gives 0.3
        // here, 0.34 gives 0.17 for the crate and 0.18 gives 0.09 for the pipes.
        Clutter(world, ClutterTemplates[1], () => Mesh.CreateCylinder(0.2f, 0.6f, 12), new Vector3(-1.1f, 0.3f, 1.1f), "5A6B4A");
        Clutter(world, ClutterTemplates[2], () => Mesh.CreateBox(2.2f, 0.18f, 0.18f), new Vector3(0f, 0.09f, 1.25f), "5C6166");
    }

    /// <summary>Registers a clutter template once per world; its mesh is made only then (every piece with scenery asks).</summary>
    static void Clutter(World world, string name, Func<Mesh> makeMesh, Vector3 at, string colour)
    {
        if (world.Templates.Contains(name)) return;
        // Mesh and material are captured by the function below, so the copies in a world share one
        // of each.
        var mesh = makeMesh();
        var material = new Material(name, color: Color.FromHex(colour));
        world.Templates.Register(name, parent =>
        {
            var root = new GameObject(name, parent);
            var look = new GameObject("Visual", root.Transform);
            // The offset goes on this child and not on the root, because Greeble turns the root. A
            // quarter turn then swings the pipes from z = 1.25 to x = 1.25 or -1.25, still at an
            // edge.
            look.Transform.LocalPosition = at;
            look.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            return root;
        });
    }
}

/// <summary>A lamp's glass: lit while its light shines, dark while the light is black.</summary>
public sealed class LampGlass : Component
{
    public Light? light;
    public MeshRenderer? glass;
    public Material? lit, dark;

    /// <summary>
    /// Runs late in the frame, so it sees a colour set during that frame's updates.
    /// </summary>
    protected override void LateUpdate()
    {
        if (light == null || glass == null) return;
        var c = light.Color;
        // Only a black light gives a sum of 0; a dim one still counts as lit.
        glass.SharedMaterial = c.R + c.G + c.B <= 0f ? dark : lit;
    }
}
