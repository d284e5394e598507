/*
 * Builds the objects behind the reward effects entirely in code and registers a factory for each
 * under a fixed name in a world's templates. Register is the entry point; after it, each
 * instantiation runs Gain for the three currencies or Buy for the chest. Both assemble a root from
 * Part, Rays and Burst, then add a controller component that receives references to the pieces it
 * drives. Rays start at zero scale, bursts do not play on their own and the chest's picture starts
 * inactive, so those pieces show only once something drives them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The reward effect templates: gains of reputation, credits and favour (a star with rays and the amount) and the
/// purchase reward (a chest that opens on the reward's picture).
/// </summary>
public static class RewardEffects
{
    /// <summary>
    /// Each name is both the template key and the name of the root object that the factory creates.
    /// </summary>
    public const string RepGain = "RepGainEffect";
    public const string CreditsGain = "CreditsGainEffect";
    public const string FavourGain = "FavourGainEffect";
    public const string BuyReward = "BuyRewardEffect";

    static readonly Color Gold = new(1f, 0.8f, 0.3f);
    static readonly Color Credit = new(1f, 0.84f, 0.35f);
    static readonly Color Favour = new(0.55f, 0.8f, 1f);
    static readonly Color Ray = new(1f, 0.95f, 0.7f, 0.6f);
    static readonly Color Wood = new(0.45f, 0.28f, 0.14f);
    static readonly Color Trim = new(0.8f, 0.65f, 0.3f);

    /// <summary>
    /// Can be called again for the same world: a name that is already registered keeps its existing
    /// factory, because Add checks before registering.
    /// </summary>
    public static void Register(World world)
    {
        Add(world, RepGain, p => Gain(p, RepGain, Gold, "reputation"));
        Add(world, CreditsGain, p => Gain(p, CreditsGain, Credit, "credits"));
        Add(world, FavourGain, p => Gain(p, FavourGain, Favour, "favour"));
        Add(world, BuyReward, Buy);
    }

    static void Add(World world, string name, TemplateFactory build)
    {
        if (!world.Templates.Contains(name)) world.Templates.Register(name, build);
    }

    static Material Lit(string name, Color colour) => new(name, Material.StandardShader, colour);

    /// <summary>
    /// A null euler or scale leaves the new object's default rotation or scale in place. The
    /// position is local to the parent.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalRotation = QuaternionUtil.Euler(e);
        if (scale is { } s) obj.Transform.LocalScale = s;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return obj;
    }

    /// <summary>Thin bars around the middle in the picture plane, drawn behind what stands in front.</summary>
    static GameObject Rays(Transform parent, float length, float depth)
    {
        var rays = new GameObject("Rays", parent);
        rays.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        // At zero scale the bars are invisible. Nothing in this class enlarges them; the effect's
        // controller is handed the object.
        rays.Transform.LocalScale = Vector3.Zero;
        // Shifting the box by half its length puts one end on the pivot, so turning a bar swings
        // it around the middle like a spoke. A length of 0.6 gives a bar 0.048 wide reaching from
        // 0 to 0.6.
        var mesh = Mesh.CreateBox(new Vector3(length * 0.08f, length, 0.01f), new Vector3(0f, length * 0.5f, 0f));
        var material = Lit("Ray", Ray);
        // Twelve bars at 30 degree steps close the circle, the last at 330. Changing the count
        // means changing the step too. All bars share one mesh and one material.
        for (int i = 0; i < 12; i++) Part(rays.Transform, "Ray" + i, mesh, material, Vector3.Zero, new Vector3(0f, 0f, i * 30f));
        return rays;
    }

    /// <summary>
    /// With a zero rate, the only particles are the 40 released at time 0 of each play. They live
    /// at most 0.8 seconds, longer than the 0.5 second duration, so some are still visible after
    /// emission ends.
    /// </summary>
    static ParticleSystem Burst(Transform parent, Color colour, float size)
    {
        var obj = new GameObject("Burst", parent);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.Main.Loop = false;
            p.Main.Duration = 0.5f;
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = MinMaxFloat.Between(0.4f, 0.8f);
            p.Main.StartSpeed = MinMaxFloat.Between(2f, 4f);
            p.Main.StartSize = size;
            p.Main.StartColor = colour;
            p.Emission.RateOverTime = 0f;
            p.Emission.SetBursts(new Burst(0f, 40));
            p.Shape.ShapeType = ParticleShapeType.Sphere;
            p.Shape.Radius = 0.3f;
            p.Renderer.Blend = EffectBlendMode.Additive;
        });
    }

    /// <summary>A star (a disc seen face on) over the amount, with rays behind; the star's normal scale is 0.1.</summary>
    static GameObject Gain(Transform? parent, string name, Color colour, string refresh)
    {
        var root = new GameObject(name, parent);
        var group = new GameObject("Group", root.Transform);
        // The quarter turn about X points the cylinder's axis along the view, showing its flat
        // face. The 0.1 scale brings the mesh sizes 8 and 1.5 down to 0.8 and 0.15.
        var star = Part(group.Transform, "Star", Mesh.CreateCylinder(8f, 1.5f, 5), Lit("Star", colour), new Vector3(0f, 0.3f, 0f),
            new Vector3(-90f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        var text = new GameObject("Amount", group.Transform);
        text.Transform.LocalPosition = new Vector3(0f, -0.9f, -0.3f);
        var label = text.AddComponent<TextLabel3D>(t =>
        {
            t.Size = 0.55f;
            t.Color = colour;
            t.AlwaysOnTop = true;
        });
        // Rays and burst hang from the root, not from the group, so moving or scaling the group
        // affects only the star and the amount.
        var rays = Rays(root.Transform, 0.6f, 0.4f);
        var burst = Burst(root.Transform, colour, 0.15f);
        root.AddComponent<RepAnimController>(c =>
        {
            c.lerpGroup = group;
            c.rays = rays;
            c.star = star;
            c.text = label;
            c.particle = burst;
            c.drop = GameSounds.Click;
            c.pop = GameSounds.Click;
            c.refresh = refresh;
        });
        return root;
    }

    /// <summary>A chest whose lid the animator opens and closes, the picture inside it and the point it rises to.</summary>
    static GameObject Buy(Transform? parent)
    {
        var root = new GameObject(BuyReward, parent);
        var chest = ModelRig.Create(Chest(), root.Transform, "Chest");
        chest.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
        chest.Transform.LocalRotation = QuaternionUtil.Euler(15f, 0f, 0f);
        chest.GameObject.AddComponent<Poser>();
        // The controller is built on first use and then shared by every chest.
        var animator = chest.GameObject.AddComponent<Animator>(a => a.Controller = ChestController.Value);
        var image = Part(root.Transform, "Picture", Mesh.CreateBox(1f, 1f, 0.02f), Lit("Picture", Gold), new Vector3(0f, -1.1f, -0.2f));
        image.SetActive(false);
        var top = new GameObject("TopPoint", root.Transform);
        // Same x and z as the picture, so the way up is purely vertical, from -1.1 to 0.6.
        top.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.2f);
        var rays = Rays(root.Transform, 0.1f, 0.6f);
        // Replaces the position Rays set, raising the centre to the height of the top point and
        // 0.8 behind it.
        rays.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.6f);
        // As a child of the chest, the burst follows its offset and 15 degree tilt: 0.6 up the
        // chest ends at about -0.62 in the root's space.
        var burst = Burst(chest.Transform, Gold, 0.12f);
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<BuyAnimController>(c =>
        {
            c.animator = animator;
            c.image = image;
            c.topPoint = top.Transform;
            c.rays = rays;
            c.particleBuy = burst;
            c.open = GameSounds.Click;
            c.close = GameSounds.Click;
        });
        return root;
    }

    /// <summary>
    /// The lid joint sits on the base's top back edge (height 0.9, z 0.5), which makes it the
    /// hinge. The lid's offset of -0.5 brings the board back over the base, and -1.04 puts the lock
    /// at the front, z -0.54. Moving the joint therefore means adjusting both offsets. Part colours
    /// must match the keys in Colours.
    /// </summary>
    static ModelDescription Chest() => new()
    {
        Name = "reward_chest",
        Joints =
        {
            new JointDesc { Name = "root", Parent = "", Position = Vector3.Zero },
            new JointDesc { Name = "lid", Parent = "root", Position = new Vector3(0f, 0.9f, 0.5f) },
        },
        Parts =
        {
            new ModelPartDesc { Name = "base", Joint = "root", Shape = PartShape.Box, Size = new Vector3(1.4f, 0.9f, 1f), Offset = new Vector3(0f, 0.45f, 0f), Colour = "wood" },
            new ModelPartDesc { Name = "band", Joint = "root", Shape = PartShape.Box, Size = new Vector3(1.44f, 0.12f, 1.04f), Offset = new Vector3(0f, 0.7f, 0f), Colour = "trim" },
            new ModelPartDesc { Name = "lid", Joint = "lid", Shape = PartShape.Box, Size = new Vector3(1.46f, 0.25f, 1.06f), Offset = new Vector3(0f, 0.12f, -0.5f), Colour = "wood" },
            new ModelPartDesc { Name = "lock", Joint = "lid", Shape = PartShape.Box, Size = new Vector3(0.2f, 0.22f, 0.06f), Offset = new Vector3(0f, 0f, -1.04f), Colour = "trim" },
        },
        Colours = { ["wood"] = Hex(Wood), ["trim"] = Hex(Trim) },
    };

    /// <summary>
    /// Expects channels from 0 to 1, since a larger value could yield three digits. Fractions are
    /// cut, not rounded, and alpha is dropped: Wood gives 114, 71, 35, so "#724723".
    /// </summary>
    static string Hex(Color c) => "#" + ((int)(c.R * 255)).ToString("X2") + ((int)(c.G * 255)).ToString("X2") + ((int)(c.B * 255)).ToString("X2");

    /// <summary>"open" lifts the lid, "close" lowers it (the cross-fades carry the lid between the poses).</summary>
    static readonly Lazy<AnimatorController> ChestController = new(() =>
        new ControllerBuilder("reward_chest")
            .Trigger("open")
            .Trigger("close")
            .Clip(new ClipBuilder("chest_closed", 1f).Loop().Hold("lid", 0f, 0f, 0f, 0f, 1f))
            .Clip(new ClipBuilder("chest_open", 1f).Loop().Hold("lid", -110f, 0f, 0f, 0f, 1f))
            .Layer("Base", l =>
            {
                // Both clips hold a constant pose, so the fade time alone sets the lid's speed:
                // 0.6 seconds to open, 0.4 to close.
                l.State("Closed", s => s.Clip("chest_closed").To("Open", t => t.If("open").FixedDuration(0.6f)));
                l.State("Open", s => s.Clip("chest_open").To("Closed", t => t.If("close").FixedDuration(0.4f)));
            })
            .Build());
}
