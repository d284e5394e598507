using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>A closed ring of straight segments around its object, drawn by the line renderer on the same object.</summary>
public sealed class Circle : Component
{
    public float radius = 1f;
    public int segments = 4;
    public float currentRadius;
    public LineRenderer? line;

    protected override void Awake() => line = GetComponent<LineRenderer>();

    protected override void OnEnable() => UpdateLine();

    protected override void Start() => CheckRadius();

    protected override void Update() => CheckRadius();

    void CheckRadius()
    {
        if (radius == currentRadius) return;
        currentRadius = radius;
        UpdateLine();
    }

    /// <summary>Redraws the ring at the object's world position, the first point repeated to close it.</summary>
    public void UpdateLine()
    {
        line ??= GetComponent<LineRenderer>();
        if (line == null) return;
        var points = RingPoints(Transform.Position, radius, segments);
        line.PositionCount = points.Count;
        line.SetPositions(points);
    }

    /// <summary>Segments points from angle 0 by 360 / segments degrees about the centre, then the first again.</summary>
    public static List<Vector3> RingPoints(Vector3 centre, float radius, int segments)
    {
        var points = new List<Vector3>(Math.Max(segments, 0) + 1);
        float angle = 0f;
        for (int i = 0; i < segments; i++)
        {
            float a = angle * 0.017453292f;
            points.Add(new Vector3(centre.X + radius * MathF.Cos(a), centre.Y, centre.Z + radius * MathF.Sin(a)));
            angle += 360f / segments;
        }
        if (points.Count > 0) points.Add(points[0]);
        return points;
    }
}
