using System.Numerics;

namespace Engine;

/// <summary>
/// Uniform grid over x and z. A collider sits in every cell its bounds touch; colliders spanning many cells
/// (whole-floor boxes) sit in one list that every query visits. Each collider is visited at most once per query.
/// </summary>
internal sealed partial class BroadPhase
{
    const int LargeCellLimit = 64;

    readonly Dictionary<GridCell, List<Collider>> _cells = new();
    readonly List<Collider> _large = new();
    Bounds _extent;
    bool _hasExtent;
    int _stamp;

    public BroadPhase(float cellSize) => CellSize = cellSize;

    public float CellSize { get; private set; }

    /// <summary>Union of every bounds placed since the last rebuild; queries clip unbounded rays to it.</summary>
    public bool TryGetExtent(out Bounds extent)
    {
        extent = _extent;
        return _hasExtent;
    }

    int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -1e9f, 1e9f));

    public void Place(Collider c)
    {
        var b = c.Shape.Bounds;
        if (!c.Shape.IsFinite)
        {
            Remove(c);
            _large.Add(c);
            c.InLarge = true;
            return;
        }
        float pad = CellSize * 1e-4f;
        var min = b.Min - new Vector3(pad);
        var max = b.Max + new Vector3(pad);
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        Grow(b);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellLimit;
        if (large)
        {
            if (c.InLarge) return;
            Remove(c);
            _large.Add(c);
            c.InLarge = true;
            return;
        }
        if (c.InGrid && c.CellMinX == x0 && c.CellMinZ == z0 && c.CellMaxX == x1 && c.CellMaxZ == z1) return;
        Remove(c);
        c.CellMinX = x0; c.CellMinZ = z0; c.CellMaxX = x1; c.CellMaxZ = z1;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var key = new GridCell(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider>(4);
                list.Add(c);
            }
        c.InGrid = true;
    }

    public void Remove(Collider c)
    {
        if (c.InLarge)
        {
            _large.Remove(c);
            c.InLarge = false;
        }
        if (!c.InGrid) return;
        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                if (_cells.TryGetValue(new GridCell(x, z), out var list))
                {
                    int i = list.IndexOf(c);
                    if (i < 0) continue;
                    // Order inside a cell does not matter: results are ordered by distance and creation.
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
        c.InGrid = false;
    }

    /// <summary>Starts over with a new cell size (also shrinks the extent to what is placed now).</summary>
    public void Rebuild(IReadOnlyList<Collider> colliders, float cellSize)
    {
        foreach (var c in colliders) { c.InGrid = false; c.InLarge = false; }
        _cells.Clear();
        _large.Clear();
        _hasExtent = false;
        CellSize = cellSize;
        foreach (var c in colliders) Place(c);
    }

    void Grow(Bounds b)
    {
        if (!_hasExtent) { _extent = b; _hasExtent = true; }
        else _extent.Encapsulate(b);
    }

    int NextStamp()
    {
        if (++_stamp == int.MaxValue) _stamp = 1;
        return _stamp;
    }

    /// <summary>Every collider whose cells meet the box (a superset of those whose bounds meet it).</summary>
    public void QueryBox<T>(Bounds box, ref T visitor) where T : struct, ICandidateVisitor
    {
        int stamp = NextStamp();
        VisitList(_large, stamp, ref visitor);
        if (!_hasExtent || !box.Intersects(_extent)) return;
        var min = Vector3.Max(box.Min, _extent.Min);
        var max = Vector3.Min(box.Max, _extent.Max);
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var list in _cells.Values) VisitList(list, stamp, ref visitor);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(new GridCell(x, z), out var list)) VisitList(list, stamp, ref visitor);
    }

    static void VisitList<T>(List<Collider> list, int stamp, ref T visitor) where T : struct, ICandidateVisitor
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Stamp == stamp) continue;
            c.Stamp = stamp;
            visitor.Visit(c);
        }
    }
}
