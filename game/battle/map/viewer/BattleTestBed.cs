using Engine;

/// <summary>
/// A plain battle for the map viewer, the map tools and tests: sides, an active warrior and the rules object,
/// without a battle start-up. Errors are kept in order.
/// </summary>
public sealed class BattleTestBed : Component, IBattleHost
{
    public readonly List<Player> players = new();
    public readonly Dictionary<string, GameAction> actions = new(StringComparer.Ordinal);
    public readonly List<SocketResult> errors = new();
    public Character? activeCharacter;
    Ruleset? _ruleset;

    public Character? ActiveCharacter => activeCharacter;

    public List<Player> GetPlayers() => players;

    public Ruleset? GetRuleset() => _ruleset ??= GetComponent<Ruleset>() ?? GameObject.AddComponent<Ruleset>();

    public void UpdateNavGraphObstacles(Character? active) => BattleHost.MarkObstacles(players, active);

    public GameAction? GetAction(string name) => actions.TryGetValue(name, out var a) ? a : null;

    public void AddAction(GameAction action) => actions[action.name] = action;

    public void HandleGameError(SocketResult error)
    {
        errors.Add(error);
        GameDebug.LogError($"battle error {error.code}: {error.statusText}");
    }

    /// <summary>The test bed of the current scene, or none.</summary>
    public static BattleTestBed? Current => GameObject.FindWithTag(Map.BattleControllerTag)?.GetComponent<BattleTestBed>();
}
