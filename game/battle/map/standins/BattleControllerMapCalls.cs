using System.Runtime.CompilerServices;
using Engine;
using ZR.Pathfinding;
using ZR.Tech;

/// <summary>
/// Stand-in for what the map asks of the battle controller (its sides, turn order, rules and error handler), added
/// to the controller stand-in until the battle flow exists. Members the real controller defines take precedence.
/// </summary>
public static class BattleControllerMapCalls
{
    sealed class Battle
    {
        public readonly List<Player> players = new();
        public TurnSequence? turns;
        public Ruleset? ruleset;
    }

    sealed class State
    {
        public readonly List<SocketResult> errors = new();
    }

    static readonly ConditionalWeakTable<BattleController, Battle> Battles = new();
    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Errors handed to the battle's error handler in this world, in order.</summary>
    public static IReadOnlyList<SocketResult> GameErrors => S.Value.errors;

    extension(BattleController controller)
    {
        public List<Player> GetPlayers() => Battles.GetOrCreateValue(controller).players;

        public TurnSequence? GetTurnSequence() => Battles.GetOrCreateValue(controller).turns;

        public void SetTurnSequence(TurnSequence? turns) => Battles.GetOrCreateValue(controller).turns = turns;

        public Map? GetMap() => Map.Instance;

        public Ruleset? GetRuleset() => Battles.GetOrCreateValue(controller).ruleset ??= controller.GameObject.GetComponent<Ruleset>()
            ?? controller.GameObject.AddComponent<Ruleset>();

        /// <summary>Marks the graph for the warrior about to move: free, except where other warriors in play stand.</summary>
        public void UpdateNavGraphObstacles(Character? activeCharacter)
        {
            NavGraph.SetGraphObstacles(NavGraphObstacleState.Empty);
            DoorManager.Instance?.UpdateDoorObstacles();
            int team = activeCharacter?.player?.Team ?? int.MinValue;
            foreach (var side in controller.GetPlayers())
                foreach (var c in side.characters)
                {
                    if (c == activeCharacter || !c.InPlay() || NavGraph.FindNode(c.position) is not { } node) continue;
                    node.obstacle = side.Team == team || node.links.Count > 0 ? NavGraphObstacleState.Partial : NavGraphObstacleState.Blocked;
                }
        }
    }

    extension(BattleController)
    {
        /// <summary>Records and logs the error; the real handler shows the error dialog and leaves the mission.</summary>
        public static void HandleGameError(SocketResult err)
        {
            S.Value.errors.Add(err);
            GameDebug.LogError($"battle error {err.code}: {err.statusText}");
        }
    }
}
