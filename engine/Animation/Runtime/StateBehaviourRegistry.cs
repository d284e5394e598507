using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// The state behaviour types controllers may name. Only registered types are ever created from data; their values
/// are read from the controller's JSON into public properties and fields.
/// </summary>
public static class StateBehaviourRegistry
{
    static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);

    /// <summary>Registers a behaviour under its class name, or the given name.</summary>
    public static void Register<T>(string? name = null) where T : StateMachineBehaviour, new() => Register(name ?? typeof(T).Name, typeof(T));

    public static void Register(string name, Type type)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A behaviour needs a name.", nameof(name));
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.Name} is not a concrete state behaviour with a parameterless constructor.", nameof(type));
        Types[name] = type;
    }

    public static bool IsRegistered(string name) => Types.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => Types.Keys.ToArray();

    /// <summary>A new instance for one animator; null with a reason when the name is unknown or the values do not fit.</summary>
    public static StateMachineBehaviour? Create(BehaviourAsset asset, out string? error)
    {
        error = null;
        if (!Types.TryGetValue(asset.Type, out var type))
        {
            error = "no behaviour of that name is registered";
            return null;
        }
        try
        {
            if (asset.Values is { ValueKind: JsonValueKind.Object } values)
                return (StateMachineBehaviour?)values.Deserialize(type, AnimationJson.Options) ?? (StateMachineBehaviour)Activator.CreateInstance(type)!;
            return (StateMachineBehaviour)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = "its values do not fit: " + e.Message;
            return null;
        }
    }
}
