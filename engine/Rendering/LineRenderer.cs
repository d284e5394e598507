using System.Numerics;

namespace Engine.Rendering;

/// <summary>A polyline of points, drawn as a camera-facing ribbon with widths and colours blended from start to end.</summary>
public sealed class LineRenderer : Component
{
    readonly List<Vector3> _points = new();

    /// <summary>Points are world positions when true, else in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Optional; its "_Color" tints the line.</summary>
    public Material? Material { get; set; }

    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        _points.Clear();
        _points.AddRange(positions);
    }

    public IReadOnlyList<Vector3> Positions => _points;

    /// <summary>The points in world space, the first repeated at the end when looping.</summary>
    public List<Vector3> WorldPoints()
    {
        var list = new List<Vector3>(_points.Count + 1);
        var m = Transform.LocalToWorldMatrix;
        foreach (var p in _points) list.Add(UseWorldSpace ? p : Vector3.Transform(p, m));
        if (Loop && list.Count > 2) list.Add(list[0]);
        return list;
    }

    /// <summary>Width and colour at a fraction 0..1 along the line (by point index).</summary>
    public (float Width, Color Color) Sample(float t) =>
        (StartWidth + (EndWidth - StartWidth) * t, Color.Lerp(StartColor, EndColor, t) * (Material?.Color ?? Color.White));

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).LineSet.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).LineSet.Remove(this);
}
