namespace Engine.Animation;

/// <summary>A compiled parameter: its index in the animator's value arrays, its hash and its starting value.</summary>
public sealed class ControllerParameter
{
    public int Index { get; }
    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }

    internal ControllerParameter(int index, ParameterAsset a)
    {
        Index = index;
        Name = a.Name;
        Hash = AnimatorHash.Compute(a.Name);
        Type = a.Type;
        DefaultFloat = a.DefaultFloat;
        DefaultInt = a.DefaultInt;
        DefaultBool = a.Type == AnimatorParameterType.Bool && a.DefaultBool;
    }

    public override string ToString() => $"{Name} ({Type})";
}
