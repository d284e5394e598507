/// <summary>
/// What the map, the move grid and the combat rules ask of the running battle, found on the object tagged
/// "BattleController": the sides, the active warrior, the rules, the obstacle refresh, the registered actions and
/// the error handler. The battle controller implements it; map tools and tests use <see cref="BattleTestBed"/>.
/// </summary>
public interface IBattleHost
{
    List<Player> GetPlayers();

    /// <summary>The warrior whose activation runs, or none.</summary>
    Character? ActiveCharacter { get; }

    Ruleset? GetRuleset();

    /// <summary>Marks the graph for the warrior about to move: free, except where other warriors in play stand.</summary>
    void UpdateNavGraphObstacles(Character? activeCharacter);

    /// <summary>The registered action of that name, or none.</summary>
    GameAction? GetAction(string name);

    void HandleGameError(SocketResult error);
}
