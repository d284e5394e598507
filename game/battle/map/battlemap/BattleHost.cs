using Engine;
using ZR.Pathfinding;

/// <summary>Finds the running battle's <see cref="IBattleHost"/> and reports errors to it.</summary>
public static class BattleHost
{
    /// <summary>The host on the object tagged "BattleController", or none.</summary>
    public static IBattleHost? Find() =>
        GameObject.FindWithTag(Map.BattleControllerTag)?.GetComponent<IBattleHost>() is { } host && host is not Component { IsDestroyed: true } ? host : null;

    sealed class ErrorLog
    {
        public readonly List<SocketResult> errors = new();
    }

    static readonly ZR.Tech.WorldLocal<ErrorLog> E = new(() => new ErrorLog());

    /// <summary>Every error reported to the battle in this world, in order.</summary>
    public static IReadOnlyList<SocketResult> Errors => E.Value.errors;

    /// <summary>Hands the error to the battle; without one (its map could not be built) the error dialog leaves the battle scene.</summary>
    public static void ReportError(SocketResult error)
    {
        E.Value.errors.Add(error);
        if (Find() is { } host) host.HandleGameError(error);
        else BattleErrorExit.Show(error, new SocketBattleSession());
    }

    /// <summary>The obstacle rule shared by every host: other warriors in play block, friends and link cells only partly.</summary>
    public static void MarkObstacles(IEnumerable<Player> sides, Character? activeCharacter)
    {
        NavGraph.SetGraphObstacles(NavGraphObstacleState.Empty);
        DoorManager.Instance?.UpdateDoorObstacles();
        int team = activeCharacter?.player?.Team ?? int.MinValue;
        foreach (var side in sides)
            foreach (var c in side.characters)
            {
                if (c == activeCharacter || !c.InPlay() || NavGraph.FindNode(c.position) is not { } node) continue;
                node.obstacle = side.Team == team || node.links.Count > 0 ? NavGraphObstacleState.Partial : NavGraphObstacleState.Blocked;
            }
    }
}
