namespace Engine.Animation;

/// <summary>Keyframes of one joint: local rotations (relative to the bind pose) and optional position offsets.</summary>
public sealed class JointTrackAsset
{
    public string Joint { get; set; } = "";
    public List<RotationKeyAsset> RotationKeys { get; set; } = new();
    public List<PositionKeyAsset> PositionKeys { get; set; } = new();
}
