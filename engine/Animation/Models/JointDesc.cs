using System.Numerics;

namespace Engine.Animation;

/// <summary>A joint of a skeleton: its parent (empty for the model root) and its bind placement in the parent's frame.</summary>
public sealed class JointDesc
{
    public string Name { get; set => field = value ?? ""; } = "";
    public string Parent { get; set => field = value ?? ""; } = "";
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees (z, x, then y).</summary>
    public Vector3 Rotation { get; set; }
}
