using System.Numerics;

namespace Engine.Animation;

/// <summary>One solid of a model, parented to a joint, placed in the joint's frame and coloured by a colour slot.</summary>
public sealed class ModelPartDesc
{
    public string Name { get; set => field = value ?? ""; } = "";
    public string Joint { get; set => field = value ?? ""; } = "";
    public PartShape Shape { get; set; }
    /// <summary>Mesh name for <see cref="PartShape.Mesh"/>.</summary>
    public string Mesh { get; set => field = value ?? ""; } = "";
    /// <summary>Size of the solid's bounding box.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    /// <summary>Euler degrees (z, x, then y).</summary>
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    /// <summary>Name of the colour slot ("skin", "body", ...); its colour comes from the description or the rig.</summary>
    public string Colour { get; set => field = value ?? ""; } = "";
}
