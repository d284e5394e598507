using System.Collections;
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>
/// The cells the active warrior can reach this activation, each with its route length, cover and occupancy
/// (the scene object tagged "MoveGrid"). Cells are pooled: holders must not keep one across a rebuild.
/// </summary>
public sealed partial class MoveGrid : Component
{
    public const string MoveGridTag = "MoveGrid";
    public const int PoolSize = 225;

    public readonly List<MoveCell> moveList = new();
    readonly ObjectPool<MoveCell> _pool = new(PoolSize);
    IBattleHost? _controller;
    Ruleset? _ruleset;
    public Vector3? debugPosition;

    public int PoolCount => _pool.elements.Count;

    bool FindController()
    {
        if (_controller is Component { IsDestroyed: false }) return true;
        _controller = BattleHost.Find();
        _ruleset = _controller?.GetRuleset();
        return _controller != null;
    }

    /// <summary>Rebuilds the list for a warrior by one flood fill within its run range, then waits one frame.</summary>
    public IEnumerator BuildMoveList(Character character)
    {
        Rebuild(character);
        yield return null;
    }

    /// <summary>The whole rebuild, in the calling frame.</summary>
    public void Rebuild(Character character)
    {
        FindController();
        _controller?.UpdateNavGraphObstacles(character);
        _pool.Reset();
        moveList.Clear();
        float run = character.GetRun();
        var agent = character.NavAgent;
        int areaMask = (int)(agent?.areaMask ?? NavGraphAreas.Walkable);
        int obstacleMask = (int)(agent?.obstacles ?? NavGraphObstacleState.Empty);
        var nodes = NavGraph.FloodFill(character.position, areaMask, obstacleMask, run / Map.GRID_SIZE);
        var builder = Map.Instance?.Builder;
        var route = new List<NavGraphNode>();
        var path = new NavGraphPath();
        foreach (var node in nodes)
        {
            var cell = _pool.Get();
            cell.node = node;
            cell.position = builder?.MapToWorldPosition(node.position) ?? (node as SpaceNode)?.worldPosition ?? Vector3.Zero;
            cell.weight = 0f;
            cell.length = float.MaxValue;
            cell.inCover = Map.PointInCover(cell.position);
            moveList.Add(cell);
            cell.occupied = IsOccupied(character, cell.position);
            route.Clear();
            for (var n = node; n != null && route.Count <= nodes.Count; n = n.parent) route.Add(n);
            route.Reverse();
            NavGraph.BuildPath(route, path);
            cell.length = NavGraph.GetLength(path.corners);
            if (run >= cell.length) cell.weight = cell.occupied ? 0f : 1f;
        }
    }

    public void UpdateMoveList(Character character)
    {
        float run = character.GetRun();
        FindController();
        _controller?.UpdateNavGraphObstacles(character);
        foreach (var cell in moveList)
        {
            cell.occupied = IsOccupied(character, cell.position);
            cell.weight = run >= cell.length && !cell.occupied ? 1f : 0f;
        }
    }

    public bool IsOccupied(Character? character, Vector3 position) =>
        NavGraph.FindNode(position) is not { } node || node.obstacle != NavGraphObstacleState.Empty;

    /// <summary>The cell of the list nearest to a position (the first of equally near ones), or none.</summary>
    public MoveCell? FindCell(Vector3 position)
    {
        MoveCell? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cell in moveList)
        {
            float d = Vector3.DistanceSquared(cell.position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }
        return best;
    }

    public void SetDebugPosition(Vector3 position) => debugPosition = FindCell(position)?.position;
}
