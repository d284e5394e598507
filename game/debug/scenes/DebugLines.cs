using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// The development view's line drawing, in the game view: lines added during a frame are drawn at its end and
/// gone the frame after. Only on development channels; elsewhere nothing is drawn.
/// </summary>
public sealed class DebugLines : Component
{
    public const float Width = 0.04f;

    sealed class State
    {
        public DebugLines? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    readonly List<(Vector3 A, Vector3 B, Color C)> _lines = new();
    readonly List<LineRenderer> _pool = new();

    /// <summary>The lines of the frame so far.</summary>
    public IReadOnlyList<(Vector3 A, Vector3 B, Color C)> Lines => _lines;

    /// <summary>Drawn in the last frame, for tests.</summary>
    public int DrawnCount { get; private set; }

    public static DebugLines? Instance => S.Value.instance is { IsDestroyed: false } d ? d : null;

    static DebugLines Ensure()
    {
        if (Instance is { } d) return d;
        return new GameObject("DebugLines").AddComponent<DebugLines>();
    }

    protected override void Awake()
    {
        if (Instance == null) S.Value.instance = this;
    }

    public static void Line(Vector3 a, Vector3 b, Color color)
    {
        if (!ToolChannel.Offered()) return;
        Ensure()._lines.Add((a, b, color));
    }

    public static void Ray(Vector3 start, Vector3 dir, Color color) => Line(start, start + dir, color);

    protected override void LateUpdate()
    {
        GameActionDebug.DrawAll();
        Ruleset.DrawDebugRays();
        for (int i = 0; i < _lines.Count; i++)
        {
            if (i == _pool.Count) _pool.Add(new GameObject("Line", Transform).AddComponent<LineRenderer>(l => l.Width = Width));
            var line = _pool[i];
            line.GameObject.SetActive(true);
            line.SetPositions(new[] { _lines[i].A, _lines[i].B });
            line.StartColor = line.EndColor = _lines[i].C;
        }
        for (int i = _lines.Count; i < _pool.Count; i++) _pool[i].GameObject.SetActive(false);
        DrawnCount = _lines.Count;
        _lines.Clear();
    }
}
