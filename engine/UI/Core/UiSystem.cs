using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI toolkit of one world: its canvases and selectables, the event system, tweens, the default font and sprite
/// atlas, and the input it reads. Made on first use; it hooks the world's input phase (pointer and keyboard events,
/// then tweens) and layout phase (layout of changed canvases). Drawing is asked for by the backend through <see cref="Draw"/>.
/// </summary>
public sealed partial class UiSystem
{
    static readonly ConditionalWeakTable<World, UiSystem> Table = new();

    readonly List<Canvas> _canvases = new();
    readonly List<Selectable> _selectables = new();
    readonly List<Action> _afterLayout = new();
    UiFont? _defaultFont;

    public World World { get; }
    public EventSystem Events { get; }
    public TweenRunner Tweens { get; }
    public ScreenState Screen => Engine.Rendering.Screen.Of(World);

    /// <summary>Pointer and keyboard source: the world's input system unless replaced (tests use a
    /// <see cref="VirtualUiInput"/>); null raises no pointer or key events.</summary>
    public IUiInput? Input { get; set; }
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Font of labels that name none. Headless runs keep the built-in metrics.</summary>
    public UiFont DefaultFont
    {
        get => _defaultFont ??= UiFont.Builtin;
        set => _defaultFont = value;
    }

    /// <summary>Sprites for inline sprite tags of labels that have no atlas of their own.</summary>
    public SpriteAtlas? DefaultSpriteAtlas { get; set; }

    UiSystem(World world)
    {
        World = world;
        Events = new EventSystem(this);
        Tweens = new TweenRunner(this);
        Input = new EngineUiInput(world.Input);
        world.InputPhase += OnInputPhase;
        world.LayoutPhase += OnLayoutPhase;
    }

    public static UiSystem Of(World world) => Table.GetValue(world, w => new UiSystem(w));
    public static UiSystem Current => Of(World.Current);

    /// <summary>Enabled canvases in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>Enabled selectables in registration order (navigation candidates).</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }
    internal void Unregister(Selectable s) => _selectables.Remove(s);

    void OnInputPhase()
    {
        try { Events.Process(); }
        catch (Exception e) { Log.Error($"UI event processing failed: {e}"); }
        Tweens.Step();
    }

    void OnLayoutPhase() => UpdateLayout();

    /// <summary>Brings every canvas's scale and size up to date and lays out the canvases that changed.</summary>
    public void UpdateLayout()
    {
        foreach (var canvas in _canvases.ToArray())
        {
            if (!canvas.IsRootCanvas) continue;
            try
            {
                canvas.UpdateRootRect();
                canvas.RebuildLayoutIfDirty();
            }
            catch (Exception e) { Log.Error($"Layout of canvas {canvas.Name} failed: {e}"); }
        }
        RunAfterLayoutQueue();
    }

    /// <summary>Runs an action once, after the next layout pass (for reading settled sizes).</summary>
    public void RunAfterLayout(Action action)
    {
        if (!_afterLayout.Contains(action)) _afterLayout.Add(action);
    }

    void RunAfterLayoutQueue()
    {
        if (_afterLayout.Count == 0) return;
        var actions = _afterLayout.ToArray();
        _afterLayout.Clear();
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"After-layout action failed: {e}"); }
        }
    }

    /// <summary>Canvases that draw on their own (root canvases and nested ones with their own sorting), bottom first:
    /// world canvases, then screen overlays, each by sort order, ties by creation order.</summary>
    public List<Canvas> DrawOrder()
    {
        var list = new List<Canvas>();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsDrawRoot) list.Add(c);
        // Insertion sort keeps it stable and the lists are short.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
        return list;
    }

    static int Compare(Canvas a, Canvas b)
    {
        int ma = a.RootCanvas.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        int mb = b.RootCanvas.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma.CompareTo(mb);
        int so = a.SortingOrder.CompareTo(b.SortingOrder);
        if (so != 0) return so;
        return a.GameObject.Serial.CompareTo(b.GameObject.Serial);
    }

    /// <summary>Draws every canvas through the painter, bottom first.</summary>
    public void Draw(IUiPainter painter)
    {
        UpdateLayout();
        var screen = Screen;
        painter.Begin(screen.Width, screen.Height);
        try
        {
            foreach (var canvas in DrawOrder()) UiRenderer.DrawCanvas(canvas, painter);
        }
        finally { painter.End(); }
    }
}
