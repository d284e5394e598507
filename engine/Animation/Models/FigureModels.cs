/*
 * Builds plain data, not scene objects: each call returns a fresh ModelDescription that the caller
 * may change. P shortens the part entries, whose joint names must exist in the chosen skeleton and
 * whose colour names must match the keys of Colours. Cylinders have their length along y, so the
 * props turn theirs 90 degrees about x to lie along z. The rifle's barrel, 0.4 long and centred at
 * z 0.5, thus ends at 0.7, where its "muzzle" point sits.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Ready-made model descriptions: a humanoid fighter and two props (a rifle and a sword) to hold.</summary>
public static class FigureModels
{
    /// <summary>
    /// An omitted rotation becomes zero. The mesh name matters for PartShape.Mesh alone, and
    /// Validate reports such a part when the name is blank.
    /// </summary>
    static ModelPartDesc P(string name, string joint, PartShape shape, Vector3 size, Vector3 offset, string colour, Vector3? rotation = null, string mesh = "") => new()
    {
        Name = name, Joint = joint, Shape = shape, Size = size, Offset = offset, Colour = colour, Rotation = rotation ?? Vector3.Zero, Mesh = mesh,
    };

    /// <summary>A fighter of 18 parts in the colour slots "skin", "body", "cloth" and "accent".</summary>
    public static ModelDescription Fighter(float scale = 1f)
    {
        // Six parts on the body's midline; the loop below adds six per side to make 18. The
        // visor's front face is at z 0.125 (0.1 + 0.025), just beyond the head's 0.115, so it
        // shows.
        var parts = new List<ModelPartDesc>
        {
            P("pelvis", "hips", PartShape.Box, new(0.32f, 0.16f, 0.2f), Vector3.Zero, "cloth"),
            P("abdomen", "spine", PartShape.Box, new(0.28f, 0.22f, 0.18f), new(0f, 0.11f, 0f), "body"),
            P("torso", "chest", PartShape.Box, new(0.42f, 0.3f, 0.24f), new(0f, 0.13f, 0f), "body"),
            P("neck", "neck", PartShape.Cylinder, new(0.09f, 0.1f, 0.09f), new(0f, 0.03f, 0f), "skin"),
            P("head", "head", PartShape.Sphere, new(0.22f, 0.25f, 0.23f), new(0f, 0.11f, 0f), "skin"),
            P("visor", "head", PartShape.Box, new(0.17f, 0.05f, 0.05f), new(0f, 0.13f, 0.1f), "accent"),
        };
        // The suffix completes both part and joint names. Offsets are the same on both sides with
        // x at 0, so left and right differ only through their joints.
        foreach (var side in new[] { "l", "r" })
        {
            // A capsule's y size is its full length, rounded ends included. This one, 0.32 long
            // and centred at -0.13, runs from 0.03 above its joint to 0.29 below, so it covers the
            // joint itself.
            parts.Add(P("upper_arm_" + side, "upper_arm_" + side, PartShape.Capsule, new(0.1f, 0.32f, 0.1f), new(0f, -0.13f, 0f), "body"));
            parts.Add(P("forearm_" + side, "forearm_" + side, PartShape.Capsule, new(0.085f, 0.28f, 0.085f), new(0f, -0.12f, 0f), "skin"));
            parts.Add(P("hand_" + side, "hand_" + side, PartShape.Box, new(0.07f, 0.1f, 0.05f), new(0f, -0.05f, 0f), "skin"));
            parts.Add(P("thigh_" + side, "thigh_" + side, PartShape.Capsule, new(0.15f, 0.47f, 0.15f), new(0f, -0.2f, 0f), "cloth"));
            parts.Add(P("shin_" + side, "shin_" + side, PartShape.Capsule, new(0.12f, 0.45f, 0.12f), new(0f, -0.2f, 0f), "cloth"));
            // Centred 0.05 forward, the foot reaches from z -0.075 behind the ankle joint to 0.175
            // in front.
            parts.Add(P("foot_" + side, "foot_" + side, PartShape.Box, new(0.1f, 0.08f, 0.25f), new(0f, -0.01f, 0.05f), "accent"));
        }
        // The sizes above stay unscaled; Scale is stored and applied when the model is built. It
        // is not checked here, but Validate rejects zero, negative or non-finite values.
        return new ModelDescription
        {
            Name = "fighter",
            Skeleton = Skeletons.Humanoid,
            Parts = parts,
            Scale = scale,
            Colours = { ["skin"] = "#D9A27A", ["body"] = "#5A6B48", ["cloth"] = "#3B3F4A", ["accent"] = "#C8A040" },
        };
    }

    /// <summary>A rifle along +z from its grip at the origin, with "grip" (the other hand) and "muzzle" points.</summary>
    public static ModelDescription Rifle() => new()
    {
        Name = "rifle",
        Skeleton = Skeletons.Prop,
        Parts =
        {
            P("stock", "root", PartShape.Box, new(0.05f, 0.12f, 0.3f), new(0f, -0.02f, -0.12f), "wood"),
            P("body", "root", PartShape.Box, new(0.06f, 0.08f, 0.34f), new(0f, 0.02f, 0.15f), "metal"),
            P("barrel", "root", PartShape.Cylinder, new(0.03f, 0.4f, 0.03f), new(0f, 0.03f, 0.5f), "metal", new(90f, 0f, 0f)),
            P("magazine", "root", PartShape.Box, new(0.04f, 0.12f, 0.06f), new(0f, -0.07f, 0.18f), "metal"),
        },
        AttachPoints =
        {
            new AttachPointDesc { Name = "grip", Joint = "root", Position = new(0f, -0.03f, 0.3f) },
            new AttachPointDesc { Name = "muzzle", Joint = "root", Position = new(0f, 0.03f, 0.7f) },
        },
        Colours = { ["metal"] = "#5F6670", ["wood"] = "#7A5230" },
    };

    /// <summary>A sword along +z from its hilt at the origin, its tip a wedge mesh.</summary>
    public static ModelDescription Sword() => new()
    {
        Name = "sword",
        Skeleton = Skeletons.Prop,
        Parts =
        {
            P("hilt", "root", PartShape.Cylinder, new(0.035f, 0.16f, 0.035f), new(0f, 0f, 0f), "wood", new(90f, 0f, 0f)),
            P("guard", "root", PartShape.Box, new(0.2f, 0.03f, 0.04f), new(0f, 0f, 0.09f), "metal"),
            P("blade", "root", PartShape.Box, new(0.06f, 0.015f, 0.62f), new(0f, 0f, 0.41f), "metal"),
            // The wedge narrows along its own y; turned a quarter about z, that is the blade's width.
            P("tip", "root", PartShape.Mesh, new(0.015f, 0.06f, 0.1f), new(0f, 0f, 0.77f), "metal", new(0f, 0f, 90f), "wedge"),
        },
        AttachPoints = { new AttachPointDesc { Name = "muzzle", Joint = "root", Position = new(0f, 0f, 0.8f) } },
        Colours = { ["metal"] = "#B8C0C8", ["wood"] = "#4A3020" },
    };
}
