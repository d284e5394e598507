namespace Engine.Input;

/// <summary>
/// A named set of bindings for one kind of controller, in a category ("Menu", "Game"). Players hold maps and switch
/// them on and off; the same map object can be given to several players.
/// </summary>
public sealed class ControllerMap
{
    readonly List<ActionBinding> _bindings = new();

    public ControllerMap(string name, string category, ControllerKind controller)
    {
        Name = name;
        Category = category;
        Controller = controller;
    }

    public string Name { get; }
    public string Category { get; }
    public ControllerKind Controller { get; }
    public IReadOnlyList<ActionBinding> Bindings => _bindings;

    public ControllerMap Add(ActionBinding binding)
    {
        if (binding.Element.Controller != Controller)
            throw new ArgumentException($"Map '{Name}' is for {Controller}; '{binding.Element}' belongs to {binding.Element.Controller}.");
        _bindings.Add(binding);
        return this;
    }

    public ControllerMap Bind(string action, Key key, Pole pole = Pole.Positive) => Add(new(action, InputElement.Of(key), pole));
    public ControllerMap Bind(string action, MouseButton button, Pole pole = Pole.Positive) => Add(new(action, InputElement.Of(button), pole));
    public ControllerMap Bind(string action, GamepadButton button, Pole pole = Pole.Positive) => Add(new(action, InputElement.Of(button), pole));

    public ControllerMap BindAxis(string action, GamepadAxis axis, AxisRange range = AxisRange.Full, bool invert = false, Pole pole = Pole.Positive) =>
        Add(new(action, InputElement.Of(axis), pole, range, invert));

    /// <summary>Mouse movement (pixels times <paramref name="scale"/>) or wheel steps.</summary>
    public ControllerMap BindAxis(string action, MouseAxis axis, float scale = 1f, AxisRange range = AxisRange.Full, bool invert = false, Pole pole = Pole.Positive) =>
        Add(new(action, InputElement.Of(axis), pole, range, invert, scale));

    /// <summary>Bindings of one action in map order.</summary>
    public IEnumerable<ActionBinding> BindingsFor(string action) => _bindings.Where(b => b.Action == action);

    public override string ToString() => $"{Name} ({Category}, {Controller})";
}
