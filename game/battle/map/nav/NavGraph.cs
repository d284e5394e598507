using System.Numerics;
using Engine;
using ZR.Tech;

namespace ZR.Pathfinding;

/// <summary>
/// The battle's navigation graph over the nodes of its provider (the level generator): node lookup, position
/// sampling, A* search, bounded flood fill, path limiting and length, and the registry of traversal links.
/// One instance per battle scene; the static operations work on it and give empty results without it.
/// </summary>
public sealed partial class NavGraph : Component
{
    public const int AllAreas = -1;

    sealed class State
    {
        public NavGraph? instance;
        public OnNavGraphPreUpdate? onPreUpdate;
        public bool diagonalCosts = true;
        public readonly List<NavGraphLink> tracked = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public INavGraph? graph;
    /// <summary>The nodes settled by the last search or flood fill, in settling order.</summary>
    public readonly List<NavGraphNode> closed = new();
    public List<NavGraphNode> areaNodes = new();
    public readonly List<NavGraphNode> outerNodes = new();
    /// <summary>Every link record registered while this graph existed, valid or not.</summary>
    public readonly List<NavGraphLinkData> linkData = new();

    readonly OpenList _open = new();
    readonly List<NavGraphNode> _touched = new();
    int _stamp;
    int _seen;
    bool _closedRemoved;

    internal static NavGraph? instance => S.Value.instance is { IsDestroyed: false } g ? g : null;

    /// <summary>When false, <see cref="Distance"/> rounds down to a whole number.</summary>
    public static bool DIAGONAL_COSTS
    {
        get => S.Value.diagonalCosts;
        set => S.Value.diagonalCosts = value;
    }

    /// <summary>Run by the graph every frame.</summary>
    public static OnNavGraphPreUpdate? onPreUpdate
    {
        get => S.Value.onPreUpdate;
        set => S.Value.onPreUpdate = value;
    }

    internal static List<NavGraphLink> TrackedLinks => S.Value.tracked;

    protected override void Awake()
    {
        if (instance == null) S.Value.instance = this;
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    protected override void Update() => onPreUpdate?.Invoke();

    public static NavGraphNode? FindNode(Vector3 position) => instance?.graph?.FindNode(position);

    public static List<NavGraphNode> FindNeighbors(NavGraphNode node, int areaMask, int obstacleMask) =>
        instance?.graph?.FindNeighbors(node, areaMask, obstacleMask) ?? new List<NavGraphNode>();

    public static bool SamplePosition(Vector3 sourcePosition, out NavGraphHit hit, float maxDistance, int areaMask)
    {
        if (instance?.graph is { } g) return g.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
        hit = default;
        return false;
    }

    public static void BuildPath(List<NavGraphNode>? list, NavGraphPath path) => instance?.graph?.BuildPath(list, path);

    public static void SetGraphObstacles(NavGraphObstacleState obstacleState) => instance?.graph?.SetGraphObstacles(obstacleState);

    public float CalculateH(NavGraphNode node, NavGraphNode target) => graph?.CalculateH(node, target) ?? 0f;

    public static float Distance(Vector3 a, Vector3 b)
    {
        float d = Vector3.Distance(a, b);
        return DIAGONAL_COSTS ? d : MathF.Floor(d);
    }

    /// <summary>3 for hazards, 1 for everything else.</summary>
    public static float GetAreaCost(NavGraphAreas area) => area == NavGraphAreas.Hazard ? 3f : 1f;

    /// <summary>Horizontal length of a corner list, truncated to three decimals.</summary>
    public static float GetLength(IReadOnlyList<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            sum += Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }
        return (int)(sum * 1000f) / 1000f;
    }

    /// <summary>Cuts the path after <paramref name="limit"/> cells of travel; its corners are snapped to cell centres.</summary>
    public static NavGraphPath LimitPath(NavGraphPath path, float limit)
    {
        var nodes = new List<NavGraphNode>();
        foreach (var corner in path.corners)
            if (FindNode(corner) is { } n) nodes.Add(n);
        float sum = 0f;
        for (int i = 1; i < nodes.Count; i++)
        {
            sum += Distance(nodes[i - 1].position, nodes[i].position);
            if (sum > limit)
            {
                nodes.RemoveRange(i, nodes.Count - i);
                break;
            }
        }
        BuildPath(nodes, path);
        return path;
    }

    /// <summary>Whether every bit of <paramref name="value"/> is in <paramref name="mask"/>.</summary>
    internal static bool Admits(int mask, int value) => (value & ~mask) == 0;

    /// <summary>An obstacle state with no bit other than Empty and Special.</summary>
    internal static bool Free(NavGraphObstacleState state) =>
        Admits((int)(NavGraphObstacleState.Empty | NavGraphObstacleState.Special), (int)state);

    /// <summary>A step's cost: map distance times the link's factor, or the end node's area cost.</summary>
    public static float StepCost(NavGraphNode from, NavGraphNode to, float costModifier) =>
        Vector3.Distance(from.position, to.position) * (costModifier > -1f ? costModifier : GetAreaCost(to.areaType));

    /// <summary>
    /// Starts a search or flood fill from <paramref name="start"/>. Only the nodes the last search wrote to are
    /// reset (parent, G and H), which leaves every node as the provider's full reset would, at the cost of what the
    /// last search touched rather than of the whole graph.
    /// </summary>
    void BeginSearch(NavGraphNode? start)
    {
        foreach (var n in _touched) ResetNode(n);
        _touched.Clear();
        if (start != null) ResetNode(start);
        closed.Clear();
        _open.Clear();
        _seen = 0;
        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            graph?.PrepareGraph();
        }
    }

    static void ResetNode(NavGraphNode n)
    {
        n.parent = null;
        n.G = 0f;
        n.H = 0f;
    }

    bool InClosed(NavGraphNode n) => n.closedStamp == _stamp;
    bool InOpen(NavGraphNode n) => n.openStamp == _stamp && n.heapIndex >= 0;

    void AddClosed(NavGraphNode n)
    {
        if (InClosed(n)) return;
        n.closedStamp = _stamp;
        n.closedIndex = closed.Count;
        closed.Add(n);
    }

    /// <summary>Takes the node off the closed list; its entry stays until <see cref="EndSearch"/> drops it.</summary>
    void RemoveClosed(NavGraphNode n)
    {
        if (!InClosed(n)) return;
        n.closedStamp = 0;
        _closedRemoved = true;
    }

    /// <summary>Drops the entries of nodes taken off the closed list, keeping the settling order of the others.</summary>
    void EndSearch()
    {
        if (!_closedRemoved) return;
        _closedRemoved = false;
        int k = 0;
        for (int i = 0; i < closed.Count; i++)
        {
            var n = closed[i];
            if (n.closedStamp != _stamp || n.closedIndex != i) continue;
            n.closedIndex = k;
            closed[k++] = n;
        }
        closed.RemoveRange(k, closed.Count - k);
    }

    void AddOpen(NavGraphNode n)
    {
        if (n.openStamp != _stamp && n.closedStamp != _stamp)
        {
            _seen++;
            _touched.Add(n);
        }
        n.openStamp = _stamp;
        _open.Push(n);
    }

    /// <summary>Whether <paramref name="n"/> is <paramref name="node"/> or one of its parents in this search.</summary>
    bool IsOnChain(NavGraphNode n, NavGraphNode node)
    {
        int steps = 0;
        for (var a = node; a != null && steps <= _seen; a = a.parent, steps++)
            if (a == n) return true;
        return false;
    }

    /// <summary>The nodes from the start to <paramref name="end"/> by their parents; empty when the chain does not lead to the start.</summary>
    static List<NavGraphNode> ChainTo(NavGraphNode end, NavGraphNode start, int cap)
    {
        var list = new List<NavGraphNode>();
        for (var n = end; n != null && list.Count <= cap; n = n.parent) list.Add(n);
        if (list[^1] != start || list[^1].parent != null) return new List<NavGraphNode>();
        list.Reverse();
        return list;
    }
}
