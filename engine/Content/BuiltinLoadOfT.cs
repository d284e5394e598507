/*
 * Looks a name up in BuiltinResources in one step, running its factory there if that has not yet
 * succeeded. It ends with a typed asset or with an error that tells a missing name, a failed
 * factory and a wrong type apart.
 */
namespace Engine.Content;

/// <summary>A typed load of a built-in resource; it finishes at its first poll.</summary>
public sealed class BuiltinLoad<T> : BuiltinLoad
{
    internal BuiltinLoad(string name) : base(name)
    {
        if (string.IsNullOrEmpty(name)) FailNow(ContentError.InvalidName, "cannot load a built-in resource with an empty name");
    }

    public T? Asset { get; private set; }

    public T? GetAsset() => IsDone() ? Asset : default;

    protected override bool Step()
    {
        if (!BuiltinResources.TryGet(Name, out var value, out var error))
        {
            // A null error means the name is unregistered or its value is null; otherwise it holds
            // the factory's exception message.
            Fail(error == null ? ContentError.MissingAsset : ContentError.DecodeFailed,
                error == null ? $"no built-in resource '{Name}'" : $"built-in resource '{Name}' could not be made: {error}");
        }
        else if (value is not T typed)
        {
            Fail(ContentError.WrongType, $"built-in resource '{Name}' is a {value!.GetType().Name}, not a {typeof(T).Name}");
        }
        else
        {
            Asset = typed;
            AssetObject = typed;
        }
        return true;
    }

    protected override void BlockOnPending() { }
}
