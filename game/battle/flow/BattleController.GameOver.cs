using System.Collections;
using Engine;
using ZR.Network;

/// <summary>The end of a battle: the end condition, the winner and its report, and leaving the battle.</summary>
public sealed partial class BattleController
{
    /// <summary>Seconds a replayed or simulated battle waits after its end before it returns.</summary>
    public const float ReturnSeconds = 3f;

    /// <summary>The side the scenario named the winner at game over (none before, or when nobody achieved an objective).</summary>
    public Player? Winner { get; private set; }

    /// <summary>Raised once when the battle leaves, after the session was left.</summary>
    public event Action? Returned;

    /// <summary>Asks the scenario; a met condition ends the battle once. True while the condition is met.</summary>
    public bool CheckEndCondition()
    {
        var scenario = Scenario.Ensure();
        bool met = scenario.CheckEndCondition(players, turnSequence?.Round ?? 0);
        if (met && state != GameState.GameOver) GameOver(true);
        else if (!met && state != GameState.GameOver && localPlayer is { } local
                 && !local.characters.Any(c => c.data.type != WarriorType.Creature && c.InPlay()))
            EventManager.Trigger("enable_quit");
        return met || state == GameState.GameOver;
    }

    /// <summary>The player quits a running battle.</summary>
    public void AbandonGame()
    {
        if (state != GameState.GameOver) GameOver(false);
    }

    /// <summary>Ends the battle: the winner from the scenario, the match result reported, the return after a replay or simulation.</summary>
    public void GameOver(bool showVictory)
    {
        if (state == GameState.GameOver) return;
        Scenario.seed = 0;
        state = GameState.GameOver;
        if (InputHandler.Find() is { } input) input.Active = false;
        (localPlayer as LocalPlayer)?.HideInfo();
        FPSMetric.StopTracking();
        var elapsed = DateTime.Now - startTime;
        GameDebug.Log("gameLength: " + (3600 * elapsed.Hours + 60 * elapsed.Minutes + elapsed.Seconds) + " secs");
        Winner = Scenario.Ensure().GetWinningPlayer(players, turnSequence?.Round ?? 0, WasPVP());
        if (Winner != null && showVictory) Winner.Victory();
        if (Winner != null && Mission != null)
            Session.PatchResult(Mission.id, GameSocket.SessionID ?? "", Winner.opponent_index);
        EventManager.Trigger("game_over", (object?)Winner ?? "");
        StartRoutine(GameOverRoutine());
    }

    IEnumerator GameOverRoutine()
    {
        if (playbackMode == PlaybackMode.Normal) yield break;
        yield return new WaitForSeconds(ReturnSeconds);
        ReturnToMenu();
    }

    /// <summary>Leaves the session and the battle.</summary>
    public void ReturnToMenu()
    {
        Session.Leave(new SessionMessage { sessionID = GameSocket.SessionID ?? "" });
        GameSocket.SessionID = "";
        EventManager.Trigger("PlayMenu");
        EventManager.Trigger("RemoveBattleMusic");
        Returned?.Invoke();
    }
}
