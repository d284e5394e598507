namespace Engine.Animation;

/// <summary>One condition of a transition: a parameter, a test and the threshold the test compares with.</summary>
public sealed class ConditionAsset
{
    public string Parameter { get; set; } = "";
    public ConditionMode Mode { get; set; }
    public float Threshold { get; set; }
}
