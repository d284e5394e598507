using System.Runtime.InteropServices;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this many trigger and mover pairs the swept boxes are simply compared pair by pair.</summary>
    const int DirectPairLimit = 4096;

    /// <summary>A step's swept boxes spanning more cells than this are compared with every moving trigger.</summary>
    const int SweptCellLimit = 64;

    Bounds[] _swept = Array.Empty<Bounds>();
    int[] _seen = Array.Empty<int>();
    int _seenStamp;
    readonly Dictionary<GridCell, List<int>> _sweptCells = new();
    readonly Stack<List<int>> _spareCellLists = new();
    readonly List<int> _sweptLarge = new();

    /// <summary>
    /// Pairs each moving trigger with every other mover whose swept box meets its own. After a level is built every
    /// collider moved, so the movers are bucketed by their swept boxes on a grid of the world's cell size first
    /// rather than tried against every trigger.
    /// </summary>
    void PairMovingTriggers()
    {
        var movers = CollectionsMarshal.AsSpan(_stepMovers);
        if (_swept.Length < movers.Length) _swept = new Bounds[Math.Max(movers.Length, _swept.Length * 2)];
        for (int i = 0; i < movers.Length; i++) _swept[i] = SweptBounds(movers[i]);

        if ((long)_stepTriggers.Count * movers.Length <= DirectPairLimit)
        {
            foreach (var t in _stepTriggers)
            {
                var sweptT = SweptBounds(t);
                for (int i = 0; i < movers.Length; i++)
                    if (movers[i] != t && sweptT.Intersects(_swept[i])) AddPair(t, movers[i]);
            }
            return;
        }

        BucketSwept(movers.Length);
        if (_seen.Length < movers.Length) _seen = new int[_swept.Length];
        foreach (var t in _stepTriggers)
        {
            if (++_seenStamp == int.MaxValue)
            {
                Array.Clear(_seen);
                _seenStamp = 1;
            }
            var sweptT = SweptBounds(t);
            foreach (int i in _sweptLarge) TryPair(t, sweptT, movers, i);
            if (!SweptCells(sweptT, out int x0, out int z0, out int x1, out int z1)
                || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > movers.Length)
            {
                // A box wider than the cells are worth: every mover is a candidate.
                for (int i = 0; i < movers.Length; i++) TryPair(t, sweptT, movers, i);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (_sweptCells.TryGetValue(new GridCell(x, z), out var list))
                        foreach (int i in list) TryPair(t, sweptT, movers, i);
        }
        ReleaseBuckets();
    }

    void TryPair(Collider trigger, in Bounds sweptT, ReadOnlySpan<Collider> movers, int i)
    {
        if (_seen[i] == _seenStamp) return;
        _seen[i] = _seenStamp;
        if (movers[i] != trigger && sweptT.Intersects(_swept[i])) AddPair(trigger, movers[i]);
    }

    void BucketSwept(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!SweptCells(_swept[i], out int x0, out int z0, out int x1, out int z1)
                || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > SweptCellLimit)
            {
                _sweptLarge.Add(i);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    var key = new GridCell(x, z);
                    if (!_sweptCells.TryGetValue(key, out var list))
                        _sweptCells[key] = list = _spareCellLists.Count > 0 ? _spareCellLists.Pop() : new List<int>(4);
                    list.Add(i);
                }
        }
    }

    void ReleaseBuckets()
    {
        foreach (var list in _sweptCells.Values)
        {
            list.Clear();
            _spareCellLists.Push(list);
        }
        _sweptCells.Clear();
        _sweptLarge.Clear();
    }

    /// <summary>The grid cells a box covers on x and z; false for a box without finite bounds.</summary>
    bool SweptCells(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        var min = b.Min;
        var max = b.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z)) return false;
        float size = _grid.CellSize;
        double lx = Math.Floor(min.X / size), lz = Math.Floor(min.Z / size), hx = Math.Floor(max.X / size), hz = Math.Floor(max.Z / size);
        if (lx < -1e9 || lz < -1e9 || hx > 1e9 || hz > 1e9) return false;
        x0 = (int)lx; z0 = (int)lz; x1 = (int)hx; z1 = (int)hz;
        return true;
    }
}
