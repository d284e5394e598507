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

    bool returned;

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

    /// <summary>
    /// Ends the battle: the winner from the scenario and its report; outside replays and simulations the local
    /// side's experience, the result display and the upload of the fighters and the squad's task results.
    /// </summary>
    public void GameOver(bool showVictory)
    {
        if (state == GameState.GameOver) return;
        GameObject.FindWithTag("InputHandler")?.SetActive(false);
        Scenario.seed = 0;
        GameController.SetControllerMode(ControllerMode.Menu);
        state = GameState.GameOver;
        if (InputHandler.Find() is { } input) input.Active = false;
        (localPlayer as LocalPlayer)?.HideInfo();
        StartRoutine(GameOverRoutine());
        FPSMetric.StopTracking();
        int length = BattleLength(DateTime.Now - startTime);
        GameDebug.Log("gameLength: " + length + " secs");
        Winner = Scenario.Ensure().GetWinningPlayer(players, turnSequence?.Round ?? 0, WasPVP());
        if (Winner != null && showVictory) Winner.Victory();
        if (Winner != null && Mission != null)
            Session.PatchResult(Mission.id, GameSocket.SessionID ?? "", Winner.opponent_index);
        EventManager.Trigger("game_over", (object?)Winner ?? "");
        if (playbackMode != PlaybackMode.Normal) return;
        var local = localPlayer;
        if (local is { isWinner: true }) RateRequest.IncreaseWinCount();
        AwardXP(local);
        view?.GameOver(Winner, players);
        ReportMissionCompleted(local, length);
        if (local == null || local.squad_id <= 0) return;
        SendResults(local);
    }

    /// <summary>Hours, minutes and seconds of the elapsed time in seconds; whole days are left out.</summary>
    public static int BattleLength(TimeSpan elapsed) => 3600 * elapsed.Hours + 60 * elapsed.Minutes + elapsed.Seconds;

    IEnumerator GameOverRoutine()
    {
        if (playbackMode == PlaybackMode.Normal) yield break;
        yield return new WaitForSeconds(ReturnSeconds);
        ReturnToMenu();
    }

    /// <summary>Leaves the session and the battle: the results screen after a battle, the main menu after a replay.</summary>
    public void ReturnToMenu()
    {
        if (returned) return;
        returned = true;
        Session.Leave(new SessionMessage { sessionID = GameSocket.SessionID ?? "" });
        GameSocket.SessionID = "";
        Map.GameInitialised = false;
        EventManager.Trigger("PlayMenu");
        EventManager.Trigger("RemoveBattleMusic");
        GameSocket.UpdateState(ClientState.Idle);
        Returned?.Invoke();
        switch (playbackMode)
        {
            case PlaybackMode.Historic:
                MenuSystem.ClearMenuStack();
                MenuSystem.LoadMenuScreen("menu", true);
                break;
            case PlaybackMode.Normal:
                ResultsPanel.Show();
                break;
            // A simulated battle belongs to the tool that started it, which hears Returned.
        }
    }
}
