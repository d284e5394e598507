namespace Engine.Input;

/// <summary>The actions of one input system, by name and in definition order.</summary>
public sealed class ActionCatalog
{
    readonly List<InputAction> _list = new();
    readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<InputAction> All => _list;
    public int Count => _list.Count;

    /// <summary>Defines an action; defining an existing name again returns it (its kind must agree).</summary>
    public InputAction Define(string name, InputActionKind kind = InputActionKind.Button)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.TryGetValue(name, out var existing))
        {
            if (existing.Kind != kind) throw new ArgumentException($"Input action '{name}' is already a {existing.Kind}.", nameof(kind));
            return existing;
        }
        var action = new InputAction(_list.Count, name, kind);
        _list.Add(action);
        _byName[name] = action;
        return action;
    }

    public InputAction DefineAxis(string name) => Define(name, InputActionKind.Axis);

    public InputAction? Get(string name) => _byName.GetValueOrDefault(name);
    public bool Contains(string name) => _byName.ContainsKey(name);
}
