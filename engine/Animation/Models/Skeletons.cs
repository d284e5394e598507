using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Skeletons by name. "humanoid": hips, spine, chest, neck, head, shoulders, upper arms, forearms, hands, thighs,
/// shins and feet (left "_l" on -x, right "_r" on +x, facing +z, about 1.8 units tall) with attach points "head",
/// "hand_l", "hand_r" and "back". "prop": a single "root" joint with attach points "grip", "muzzle" and "top".
/// </summary>
public static class Skeletons
{
    public const string Humanoid = "humanoid";
    public const string Prop = "prop";

    static readonly ConcurrentDictionary<string, Func<SkeletonDesc>> Factories = new(StringComparer.Ordinal)
    {
        [Humanoid] = CreateHumanoid,
        [Prop] = CreateProp,
    };

    /// <summary>A fresh copy of a registered skeleton, or null.</summary>
    public static SkeletonDesc? Get(string? name) => name != null && Factories.TryGetValue(name, out var f) ? f() : null;

    public static void Register(string name, Func<SkeletonDesc> factory) => Factories[name] = factory;

    static JointDesc J(string name, string parent, float x, float y, float z) => new() { Name = name, Parent = parent, Position = new Vector3(x, y, z) };

    static SkeletonDesc CreateHumanoid()
    {
        var joints = new List<JointDesc>
        {
            J("hips", "", 0f, 0.95f, 0f),
            J("spine", "hips", 0f, 0.1f, 0f),
            J("chest", "spine", 0f, 0.22f, 0f),
            J("neck", "chest", 0f, 0.25f, 0f),
            J("head", "neck", 0f, 0.08f, 0f),
        };
        foreach (var (side, sx) in new[] { ("l", -1f), ("r", 1f) })
        {
            joints.Add(J("shoulder_" + side, "chest", 0.1f * sx, 0.2f, 0f));
            joints.Add(J("upper_arm_" + side, "shoulder_" + side, 0.1f * sx, 0f, 0f));
            joints.Add(J("forearm_" + side, "upper_arm_" + side, 0f, -0.28f, 0f));
            joints.Add(J("hand_" + side, "forearm_" + side, 0f, -0.25f, 0f));
        }
        foreach (var (side, sx) in new[] { ("l", -1f), ("r", 1f) })
        {
            joints.Add(J("thigh_" + side, "hips", 0.1f * sx, -0.04f, 0f));
            joints.Add(J("shin_" + side, "thigh_" + side, 0f, -0.43f, 0f));
            joints.Add(J("foot_" + side, "shin_" + side, 0f, -0.43f, 0f));
        }
        return new SkeletonDesc
        {
            Name = Humanoid,
            Joints = joints,
            AttachPoints =
            {
                new AttachPointDesc { Name = "head", Joint = "head", Position = new Vector3(0f, 0.1f, 0f) },
                // A held model points along the hand, down the forearm; with the forearm raised it points ahead.
                new AttachPointDesc { Name = "hand_l", Joint = "hand_l", Position = new Vector3(0f, -0.07f, 0f), Rotation = new Vector3(90f, 0f, 0f) },
                new AttachPointDesc { Name = "hand_r", Joint = "hand_r", Position = new Vector3(0f, -0.07f, 0f), Rotation = new Vector3(90f, 0f, 0f) },
                // Slung across the back: a model's forward points up and to the left.
                new AttachPointDesc { Name = "back", Joint = "chest", Position = new Vector3(0f, 0.12f, -0.16f), Rotation = new Vector3(-55f, -90f, 0f) },
            },
        };
    }

    static SkeletonDesc CreateProp() => new()
    {
        Name = Prop,
        Joints = { J("root", "", 0f, 0f, 0f) },
        AttachPoints =
        {
            new AttachPointDesc { Name = "grip", Joint = "root" },
            new AttachPointDesc { Name = "muzzle", Joint = "root" },
            new AttachPointDesc { Name = "top", Joint = "root" },
        },
    };
}
