using System.Numerics;

namespace Engine;

/// <summary>Builds an object tree for a template under the given parent.</summary>
public delegate GameObject TemplateFactory(Transform? parent);

/// <summary>Templates ("prefabs") registered by name: C# factories that build the object tree.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, TemplateFactory> _factories = new(StringComparer.Ordinal);

    public void Register(string name, TemplateFactory factory) => _factories[name] = factory;
    public bool Contains(string name) => _factories.ContainsKey(name);
    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>Builds the template; an unknown name or a failing factory logs an error and gives null.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null)
    {
        if (!_factories.TryGetValue(name, out var factory))
        {
            Log.Error($"Template '{name}' not found.");
            return null;
        }
        try
        {
            var obj = factory(parent);
            if (parent != null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent, false);
            return obj;
        }
        catch (Exception e)
        {
            Log.Error($"Template '{name}' failed to build: {e}");
            return null;
        }
    }

    public GameObject? Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = Instantiate(name, parent);
        obj?.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }
}
