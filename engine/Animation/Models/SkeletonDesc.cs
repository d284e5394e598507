namespace Engine.Animation;

/// <summary>Joints (parents before children) and attach points of a skeleton.</summary>
public sealed class SkeletonDesc
{
    public string Name { get; set; } = "";
    public List<JointDesc> Joints { get; set; } = new();
    public List<AttachPointDesc> AttachPoints { get; set; } = new();
}
