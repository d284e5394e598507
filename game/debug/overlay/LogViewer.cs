/*
 * Keeps recent log lines in a bounded queue and shows the newest in a panel. From Awake until
 * OnDestroy a sink registered with Log feeds OnLine. Show copies the end of the queue into the
 * label as it opens, so lines logged while the panel is up appear at the next opening.
 * LogViewerHooks listens to Opened and Closed to switch the overlay's button.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The in-game log viewer: the newest lines of this thread's log in a panel with a close button. It keeps the last
/// <see cref="Kept"/> lines from its creation on and reports when it opens and closes.
/// </summary>
public sealed class LogViewer : Component
{
    public const int Kept = 200, ShownLines = 24;
    public GameObject? panel;
    public Label? lines;
    public event Action? Opened, Closed;
    readonly Queue<string> kept = new();
    readonly object gate = new();
    readonly Action<LogLevel, string> sink;
    int thread;

    public LogViewer() => sink = OnLine;

    public bool Showing => panel is { ActiveSelf: true };

    protected override void Awake()
    {
        thread = Environment.CurrentManagedThreadId;
        Log.AddSink(sink);
    }

    protected override void OnDestroy() => Log.RemoveSink(sink);

    void OnLine(LogLevel level, string message)
    {
        // Lines from threads other than the one that ran Awake are dropped.
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (gate)
        {
            // A warning "low ammo" is kept as "[warn] low ammo"; the 201st line pushes out the
            // oldest.
            kept.Enqueue(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + Log.Plain(message));
            while (kept.Count > Kept) kept.Dequeue();
        }
    }

    public IReadOnlyList<string> Lines()
    {
        // The caller gets a copy, which later lines do not change.
        lock (gate) return kept.ToArray();
    }

    public void Show()
    {
        if (panel == null || Showing) return;
        var all = Lines();
        // With 200 lines kept, 176 are skipped and 24 shown; with 10, Max turns -14 into 0 and all
        // 10 show.
        if (lines != null) lines.Text = string.Join("\n", all.Skip(Math.Max(0, all.Count - ShownLines)));
        panel.SetActive(true);
        Opened?.Invoke();
    }

    public void Hide()
    {
        if (!Showing) return;
        panel!.SetActive(false);
        Closed?.Invoke();
    }

    public static LogViewer Create(Transform parent)
    {
        var root = UiBuilder.Rect("LogViewer", parent);
        root.Stretch();
        var panel = UiBuilder.Panel(root.Transform, "LogPanel", new Color(0.05f, 0.05f, 0.07f, 0.92f), 40f);
        var text = UiBuilder.Label(panel.Transform, "LogLines", "", 13f, TextAnchor.LowerLeft, UiBuilder.LightTextColor);
        text.RectTransform.Stretch(12f, 12f, 12f, 44f);
        text.RichText = false;
        var close = UiBuilder.Button(panel.Transform, "CloseLog", "Close", null, 90f, 28f);
        var c = close.GetComponent<RectTransform>()!;
        c.AnchorMin = c.AnchorMax = new Vector2(1f, 1f);
        c.Pivot = new Vector2(1f, 1f);
        c.AnchoredPosition = new Vector2(-8f, -8f);
        // The panel is hidden and not the root, so the viewer on the root stays active and goes on
        // collecting lines.
        panel.GameObject.SetActive(false);
        var viewer = root.GameObject.AddComponent<LogViewer>(v =>
        {
            v.panel = panel.GameObject;
            v.lines = text;
        });
        close.OnClick.AddListener(viewer.Hide);
        // Added after the viewer, because the hooks look for it on this object in their Awake.
        root.GameObject.AddComponent<LogViewerHooks>();
        return viewer;
    }
}
