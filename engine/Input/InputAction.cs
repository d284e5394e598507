namespace Engine.Input;

/// <summary>
/// A named action ("UISubmit", "GameHorizontal"). Maps bind controller elements to it; players read it by name.
/// </summary>
public sealed class InputAction
{
    internal InputAction(int id, string name, InputActionKind kind)
    {
        Id = id;
        Name = name;
        Kind = kind;
    }

    public int Id { get; }
    public string Name { get; }
    public InputActionKind Kind { get; }

    /// <summary>Gamepad axis readings smaller than this count as 0. Values above it pass unchanged.</summary>
    public float DeadZone { get; set; } = 0.1f;
    /// <summary>How far an axis must be pushed for the action's positive or negative button to count as held.</summary>
    public float ButtonThreshold { get; set; } = 0.5f;
    /// <summary>Units per second the value moves towards a held input; 0 makes it jump there at once.</summary>
    public float Sensitivity { get; set; }
    /// <summary>Units per second the value falls back towards 0 when released (with <see cref="Sensitivity"/> above 0).</summary>
    public float Gravity { get; set; } = 3f;
    /// <summary>With smoothing on, reversing direction starts from 0 instead of sliding through it.</summary>
    public bool Snap { get; set; } = true;

    public override string ToString() => Name;
}
