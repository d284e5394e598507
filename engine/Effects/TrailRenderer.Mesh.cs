using System.Numerics;

namespace Engine.Effects;

public sealed partial class TrailRenderer
{
    readonly List<Vector3> _ribbon = new();
    readonly List<float> _along = new();

    /// <summary>
    /// Fills <paramref name="mesh"/> with the ribbon facing <paramref name="viewPoint"/> (the camera's position). While
    /// emitting, the ribbon runs on to where the tip is now. Fewer than two points give an empty mesh.
    /// </summary>
    public void BuildMesh(Vector3 viewPoint, TrailMesh mesh)
    {
        GatherRibbon();
        int n = _ribbon.Count;
        mesh.VertexCount = 0;
        if (n < 2) return;
        mesh.EnsureCapacity(n * 2);

        float total = _along[n - 1];
        float fade = FadeFactor;
        var lastSide = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            var p = _ribbon[i];
            float u = total > 1e-6f ? _along[i] / total : (float)i / (n - 1);
            var tangent = _ribbon[Math.Max(i - 1, 0)] - _ribbon[Math.Min(i + 1, n - 1)];
            var side = Vector3.Cross(tangent, viewPoint - p);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;
            float half = 0.5f * WidthMultiplier * WidthCurve.Evaluate(u);
            var colour = ColorGradient.Evaluate(u);
            colour = colour.WithAlpha(colour.A * fade);

            int v = i * 2;
            mesh.Positions[v] = p - side * half;
            mesh.Positions[v + 1] = p + side * half;
            mesh.Colors[v] = mesh.Colors[v + 1] = colour;
            mesh.Uvs[v] = new Vector2(u, 0f);
            mesh.Uvs[v + 1] = new Vector2(u, 1f);
        }
        mesh.VertexCount = n * 2;
    }

    /// <summary>Ribbon points from the head to the tail, with the distance of each from the head.</summary>
    void GatherRibbon()
    {
        _ribbon.Clear();
        _along.Clear();
        if (Emitting && GameObject != null && _points.Count > 0)
        {
            var tip = Transform.Position;
            if (Vector3.DistanceSquared(tip, _points[^1].Position) > 1e-8f) _ribbon.Add(tip);
        }
        for (int i = _points.Count - 1; i >= 0; i--) _ribbon.Add(_points[i].Position);
        float along = 0f;
        for (int i = 0; i < _ribbon.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(_ribbon[i - 1], _ribbon[i]);
            _along.Add(along);
        }
    }
}
