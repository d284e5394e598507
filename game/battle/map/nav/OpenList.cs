namespace ZR.Pathfinding;

/// <summary>
/// The open list of the searches as a binary heap ordered by F, then by when the node entered the list. Taking the
/// minimum is the same as scanning the list in order and keeping the first node of least F; a node whose F drops
/// keeps its place in that order.
/// </summary>
internal sealed class OpenList
{
    readonly List<NavGraphNode> _heap = new();
    long _seq;

    public int Count => _heap.Count;

    public void Clear()
    {
        foreach (var n in _heap) n.heapIndex = -1;
        _heap.Clear();
        _seq = 0;
    }

    public void Push(NavGraphNode n)
    {
        n.heapSeq = _seq++;
        n.heapKey = n.F;
        n.heapIndex = _heap.Count;
        _heap.Add(n);
        Up(n.heapIndex);
    }

    /// <summary>The node's F went down or stayed: it moves towards the front, keeping its entry order.</summary>
    public void Update(NavGraphNode n)
    {
        n.heapKey = n.F;
        Up(n.heapIndex);
        Down(n.heapIndex);
    }

    public NavGraphNode Pop()
    {
        var top = _heap[0];
        RemoveAt(0);
        return top;
    }

    public void Remove(NavGraphNode n)
    {
        if (n.heapIndex >= 0 && n.heapIndex < _heap.Count && _heap[n.heapIndex] == n) RemoveAt(n.heapIndex);
    }

    void RemoveAt(int i)
    {
        var removed = _heap[i];
        int last = _heap.Count - 1;
        if (i != last)
        {
            _heap[i] = _heap[last];
            _heap[i].heapIndex = i;
        }
        _heap.RemoveAt(last);
        removed.heapIndex = -1;
        if (i < _heap.Count)
        {
            Up(i);
            Down(i);
        }
    }

    static bool Less(NavGraphNode a, NavGraphNode b) => a.heapKey < b.heapKey || (a.heapKey == b.heapKey && a.heapSeq < b.heapSeq);

    void Up(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(_heap[i], _heap[p])) break;
            Swap(i, p);
            i = p;
        }
    }

    void Down(int i)
    {
        int n = _heap.Count;
        while (true)
        {
            int l = i * 2 + 1, r = l + 1, m = i;
            if (l < n && Less(_heap[l], _heap[m])) m = l;
            if (r < n && Less(_heap[r], _heap[m])) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heap[a].heapIndex = a;
        _heap[b].heapIndex = b;
    }
}
