using System.Collections;
using Engine;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The error dialog that leaves a battle, also one that never got its controller (a map that could not be built):
/// "the game has ended" for 410, otherwise the error is reported and a server error shown. Closing it closes the
/// squad's task with empty results and opens the results screen. One exit at a time; errors meanwhile are only logged.
/// </summary>
public static class BattleErrorExit
{
    /// <summary>Seconds the exit waits for the task results to be answered before it leaves anyway.</summary>
    public const float AnswerTimeoutSeconds = BattleController.ResultsTimeoutSeconds;

    sealed class State
    {
        public DialogBox? dialog;
        public bool leaving;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The dialog of the exit under way; none when no exit runs.</summary>
    public static DialogBox? Dialog => S.Value.leaving ? S.Value.dialog : null;

    public static bool Leaving => S.Value.leaving;

    public static void Show(SocketResult error, IBattleSession session, Action? left = null)
    {
        string key;
        if (error.code == SocketResult.STATUS_GONE) key = "t.pvp.gameended";
        else
        {
            error.ReportError();
            key = "t.iap.dialog.servererror";
        }
        GameDebug.LogError($"battle error {error.code}: {error.statusText}");
        var state = S.Value;
        if (state.leaving) return;
        state.leaving = true;
        state.dialog = DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString(key), DialogType.Close,
            _ => CloseTaskAndLeave(session, left));
    }

    static void CloseTaskAndLeave(IBattleSession session, Action? left)
    {
        CommsCanvas.Show();
        bool done = false;
        void Leave(SocketResult? error)
        {
            if (done) return;
            done = true;
            if (error != null) GameDebug.LogWarning($"the squad's task was not closed: {error.code} {error.statusText}");
            CommsCanvas.Hide();
            LevelManager.RemoveLoadScreen();
            MissionDescription.Instance?.GameObject.SetActive(false);
            GameSocket.SessionID = "";
            GameSocket.UpdateState(ClientState.Idle);
            S.Value.leaving = false;
            S.Value.dialog = null;
            left?.Invoke();
            ResultsPanel.Show();
        }
        if (Scenario.squad is not { squad_id: > 0 } squad)
        {
            Leave(null);
            return;
        }
        World.Current.Routines.Start(AfterTimeout(() => Leave(SocketResult.FromException(new TimeoutException("no answer within " + AnswerTimeoutSeconds + " s")))));
        session.PutTaskResults(squad.squad_id, new CycleTaskResults(), Leave);
    }

    static IEnumerator AfterTimeout(Action leave)
    {
        yield return new WaitForSeconds(AnswerTimeoutSeconds);
        leave();
    }
}
