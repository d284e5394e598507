namespace Engine.Input;

/// <summary>
/// One connected game controller. <see cref="Id"/> is unique within the input system for as long as it runs;
/// <see cref="HardwareTypeId"/> is the same for every controller of one model (glyph maps are chosen by it).
/// </summary>
public sealed class Gamepad
{
    static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    readonly bool[] _down = new bool[ButtonCount];
    readonly bool[] _wasDown = new bool[ButtonCount];
    readonly float[] _axes = new float[AxisCount];

    internal Gamepad(int id, IInputSource source, int slot, string name, Guid hardwareTypeId)
    {
        Id = id;
        Source = source;
        Slot = slot;
        Name = name;
        HardwareTypeId = hardwareTypeId;
    }

    public int Id { get; }
    public string Name { get; }
    public Guid HardwareTypeId { get; }
    /// <summary>The source that reports it, and its own index there.</summary>
    public IInputSource Source { get; }
    public int Slot { get; }
    public bool IsConnected { get; internal set; } = true;
    /// <summary>The player it is assigned to, or -1.</summary>
    public int PlayerId { get; internal set; } = -1;
    internal bool SeenThisFrame;

    public bool GetButton(GamepadButton b) => Valid(b) && _down[(int)b];
    public bool GetButtonDown(GamepadButton b) => Valid(b) && _down[(int)b] && !_wasDown[(int)b];
    public bool GetButtonUp(GamepadButton b) => Valid(b) && !_down[(int)b] && _wasDown[(int)b];
    public float GetAxis(GamepadAxis a) => (uint)a < (uint)AxisCount ? _axes[(int)a] : 0f;

    public void ReportButton(GamepadButton b)
    {
        if (Valid(b)) _down[(int)b] = true;
    }

    /// <summary>Reports an axis value (clamped to -1..1). When two sources report one axis, the larger magnitude wins.</summary>
    public void ReportAxis(GamepadAxis a, float value)
    {
        if ((uint)a >= (uint)AxisCount || float.IsNaN(value)) return;
        value = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) > MathF.Abs(_axes[(int)a])) _axes[(int)a] = value;
    }

    internal void BeginFrame()
    {
        Array.Copy(_down, _wasDown, ButtonCount);
        Array.Clear(_down);
        Array.Clear(_axes);
        SeenThisFrame = false;
    }

    internal void ReleaseAll()
    {
        Array.Copy(_down, _wasDown, ButtonCount);
        Array.Clear(_down);
        Array.Clear(_axes);
    }

    static bool Valid(GamepadButton b) => (uint)b < (uint)ButtonCount;

    public override string ToString() => $"{Name} (#{Id})";
}
