using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// An animation clip as data: length, loop flag, events, root motion and joint keyframes. Key and event times
/// are seconds from the clip's start unless an event says it is normalised.
/// </summary>
public sealed class ClipAsset
{
    public string Name { get; set; } = "";
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }
    public List<ClipEventAsset> Events { get; set; } = new();
    /// <summary>Root velocity in the model's own frame, units per second at speed 1.</summary>
    public Vector3 RootVelocity { get; set; }
    /// <summary>Turn about the up axis, degrees per second at speed 1.</summary>
    public float RootAngularVelocity { get; set; }
    /// <summary>When present, root motion follows these keys (linear) instead of the constants.</summary>
    public List<RootMotionKeyAsset> RootMotionKeys { get; set; } = new();
    public List<JointTrackAsset> Tracks { get; set; } = new();
}
