using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Devices, named actions and per-frame input state of one world. Each frame, first thing: per-frame state is cleared,
/// every source is polled, gamepads that appeared or vanished raise <see cref="ControllerConnected"/> or
/// <see cref="ControllerDisconnected"/>, every player's actions are worked out, then the action events go out.
/// </summary>
public sealed partial class InputSystem
{
    public const int MaxPlayers = 4;

    readonly World _world;
    readonly List<IInputSource> _sources = new();
    readonly InputPlayer[] _players;
    readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);

    internal InputSystem(World world)
    {
        _world = world;
        _players = new InputPlayer[MaxPlayers];
        for (int i = 0; i < MaxPlayers; i++) _players[i] = new InputPlayer(this, i);
        _players[0].HasKeyboard = true;
        _players[0].HasMouse = true;
        _sources.Add(Virtual);
    }

    public Keyboard Keyboard { get; } = new();
    public Mouse Mouse { get; } = new();
    public ActionCatalog Actions { get; } = new();
    public IReadOnlyList<InputPlayer> Players => _players;

    /// <summary>The code-driven source every input system starts with (tests and headless runs drive it).</summary>
    public VirtualInputSource Virtual { get; } = new();
    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>Touches on the screen this frame (0 on a desktop).</summary>
    public int TouchCount { get; private set; }

    readonly List<Touch> _touches = new();
    readonly Dictionary<int, Vector2> _lastTouches = new();

    /// <summary>The fingers down this frame, in the order their sources reported them.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>When set, a new gamepad goes to the first player that has none.</summary>
    public bool AutoAssignGamepads { get; set; } = true;

    public event Action<ControllerEventArgs>? ControllerConnected;
    public event Action<ControllerEventArgs>? ControllerDisconnected;

    /// <summary>The player with that id, or null outside 0..3.</summary>
    public InputPlayer? GetPlayer(int id) => (uint)id < MaxPlayers ? _players[id] : null;

    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>Removes a source; its gamepads disconnect at the next frame.</summary>
    public bool RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Gives a map to every player (each keeps its own on/off switch).</summary>
    public void AddMapToAllPlayers(ControllerMap map, bool enabled = true)
    {
        foreach (var p in _players) p.AddMap(map, enabled);
    }

    /// <summary>Switches maps on or off for every player; see <see cref="InputPlayer.SetMapsEnabled"/>.</summary>
    public void SetMapsEnabled(bool enabled, string? category = null)
    {
        foreach (var p in _players) p.SetMapsEnabled(enabled, category);
    }

    public void ReportTouchCount(int count) => TouchCount = Math.Max(TouchCount, count);

    /// <summary>A finger down at a screen position this frame; its movement is measured from its last frame's position.</summary>
    public void ReportTouch(int fingerId, Vector2 position)
    {
        if (_touches.Any(t => t.FingerId == fingerId)) return;
        var delta = _lastTouches.TryGetValue(fingerId, out var last) ? position - last : Vector2.Zero;
        _touches.Add(new Touch(fingerId, position, delta));
        TouchCount = Math.Max(TouchCount, _touches.Count);
    }

    internal void ReportUnknownAction(string name)
    {
        if (_unknownReported.Add(name)) Log.Error($"Input action '{name}' not found!");
    }

    /// <summary>Called first in every frame.</summary>
    internal void BeginFrame()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        Keyboard.BeginFrame();
        Mouse.BeginFrame();
        TouchCount = 0;
        _lastTouches.Clear();
        foreach (var t in _touches) _lastTouches[t.FingerId] = t.Position;
        _touches.Clear();
        foreach (var g in _gamepads) g.BeginFrame();

        foreach (var source in _sources.ToArray())
        {
            try { source.Poll(this); }
            catch (Exception e)
            {
                Log.Error($"Input source {source.GetType().Name} failed: {e}");
                KeepGamepadsOf(source);
            }
        }
        Keyboard.EndPoll(dt);
        Mouse.EndPoll();

        var (gone, added) = SettleGamepads();
        foreach (var g in gone) Raise(ControllerDisconnected, g);
        foreach (var g in added) Raise(ControllerConnected, g);

        foreach (var p in _players) p.Evaluate(dt);
        foreach (var p in _players) p.Dispatch();
    }

    void Raise(Action<ControllerEventArgs>? handler, Gamepad g)
    {
        if (handler == null) return;
        var args = new ControllerEventArgs(ControllerKind.Gamepad, g.Id, g.Name, g.HardwareTypeId, g.PlayerId);
        foreach (var h in handler.GetInvocationList().Cast<Action<ControllerEventArgs>>())
        {
            try { h(args); }
            catch (Exception e) { Log.Error($"Controller event handler failed: {e}"); }
        }
    }
}
