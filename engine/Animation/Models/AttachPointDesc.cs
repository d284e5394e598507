using System.Numerics;

namespace Engine.Animation;

/// <summary>A named place on a joint where other models (weapons, helmets) are attached.</summary>
public sealed class AttachPointDesc
{
    public string Name { get; set => field = value ?? ""; } = "";
    public string Joint { get; set => field = value ?? ""; } = "";
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees (z, x, then y); an attached model's forward (+z) follows this frame.</summary>
    public Vector3 Rotation { get; set; }
}
