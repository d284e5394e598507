namespace Engine.Animation;

/// <summary>One animator parameter of a controller: a name, a kind and a starting value.</summary>
public sealed class ParameterAsset
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
