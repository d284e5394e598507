namespace ZR.Pathfinding;

/// <summary>
/// The open list of the searches as a binary heap ordered by F, then by when the node entered the list. Taking the
/// minimum is the same as scanning the list in order and keeping the first node of least F; a node whose F drops
/// keeps its place in that order.
/// </summary>
internal sealed class OpenList
{
    // Entries in a struct array: stores into it need no covariance check.
    struct Entry
    {
        public NavGraphNode node;
    }

    Entry[] _heap = new Entry[64];
    int _count;
    long _seq;

    public int Count => _count;

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _heap[i].node.heapIndex = -1;
            _heap[i].node = null!;
        }
        _count = 0;
        _seq = 0;
    }

    public void Push(NavGraphNode n)
    {
        n.heapSeq = _seq++;
        n.heapKey = n.F;
        if (_count == _heap.Length) Array.Resize(ref _heap, _count * 2);
        Place(n, _count++);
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
        var top = _heap[0].node;
        RemoveAt(0);
        return top;
    }

    public void Remove(NavGraphNode n)
    {
        if (n.heapIndex >= 0 && n.heapIndex < _count && _heap[n.heapIndex].node == n) RemoveAt(n.heapIndex);
    }

    void RemoveAt(int i)
    {
        var removed = _heap[i].node;
        int last = _count - 1;
        if (i != last) Place(_heap[last].node, i);
        _heap[last].node = null!;
        _count = last;
        removed.heapIndex = -1;
        if (i < _count)
        {
            Up(i);
            Down(i);
        }
    }

    static bool Less(NavGraphNode a, NavGraphNode b) => a.heapKey < b.heapKey || (a.heapKey == b.heapKey && a.heapSeq < b.heapSeq);

    void Place(NavGraphNode n, int i)
    {
        _heap[i].node = n;
        n.heapIndex = i;
    }

    void Up(int i)
    {
        var n = _heap[i].node;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            var parent = _heap[p].node;
            if (!Less(n, parent)) break;
            Place(parent, i);
            i = p;
        }
        Place(n, i);
    }

    void Down(int i)
    {
        var n = _heap[i].node;
        int count = _count;
        while (true)
        {
            int l = i * 2 + 1, r = l + 1, m = i;
            var best = n;
            if (l < count && Less(_heap[l].node, best)) { m = l; best = _heap[l].node; }
            if (r < count && Less(_heap[r].node, best)) { m = r; best = _heap[r].node; }
            if (m == i) break;
            Place(best, i);
            i = m;
        }
        Place(n, i);
    }
}
