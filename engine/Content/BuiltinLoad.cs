namespace Engine.Content;

/// <summary>A load of a built-in resource by name.</summary>
public abstract class BuiltinLoad : ContentLoad
{
    protected BuiltinLoad(string name) => Name = name;
    public string Name { get; }
}
