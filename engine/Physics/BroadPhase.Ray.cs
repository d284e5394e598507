using System.Numerics;

namespace Engine;

internal sealed partial class BroadPhase
{
    /// <summary>
    /// Walks the cells a ray crosses, nearest first, up to maxT (clipped to the extent). Stops once a cell starts
    /// beyond the visitor's <see cref="ICandidateVisitor.Limit"/>: a hit nearer than that lies in a cell already visited.
    /// </summary>
    public void QueryRay<T>(Vector3 o, Vector3 d, float maxT, ref T visitor) where T : struct, ICandidateVisitor
    {
        int stamp = NextStamp();
        VisitList(_large, stamp, ref visitor);
        if (!_hasExtent) return;
        var e = _extent.Extents + new Vector3(CellSize * 1e-3f);
        if (!Geometry.RayAabb(o - _extent.Center, d, e, out float t0, out float t1, out _, out _)) return;
        t0 = MathF.Max(t0, 0f);
        t1 = MathF.Min(t1, maxT);
        if (t0 > t1) return;

        float cs = CellSize;
        var p = o + d * t0;
        var end = o + d * t1;
        int ix = Cell(p.X), iz = Cell(p.Z);
        int endX = Cell(end.X), endZ = Cell(end.Z);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float tMaxX = stepX != 0 ? t0 + ((ix + (stepX > 0 ? 1 : 0)) * cs - p.X) / d.X : float.PositiveInfinity;
        float tMaxZ = stepZ != 0 ? t0 + ((iz + (stepZ > 0 ? 1 : 0)) * cs - p.Z) / d.Z : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;

        long walk = Math.Abs((long)endX - ix) + Math.Abs((long)endZ - iz) + 1;
        if (walk > _cells.Count)
        {
            // A long walk over mostly empty cells (something placed far away): visiting every occupied cell is cheaper.
            foreach (var list in _cells.Values) VisitList(list, stamp, ref visitor);
            return;
        }

        float tCell = t0;
        long guard = walk + 4;
        while (guard-- > 0 && tCell <= visitor.Limit)
        {
            if (_cells.TryGetValue(new GridCell(ix, iz), out var list)) VisitList(list, stamp, ref visitor);
            if (ix == endX && iz == endZ) break;
            if (tMaxX < tMaxZ)
            {
                tCell = tMaxX;
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                tCell = tMaxZ;
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (tCell > t1) break;
        }
    }
}
