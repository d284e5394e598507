using Engine;
using ZR.Network;

/// <summary>
/// Leaving the live part of a battle: the connection given up (this device plays on against the computer), the game
/// stopped by the server, and the error dialog that closes the squad's task and leads to the results screen.
/// </summary>
public sealed partial class BattleController
{
    public enum AbortState
    {
        None = 0,
        SelfDisconnect = 1,
        OpponentDisconnect = 2,
        GameStopped = 3,
    }

    /// <summary>Closes after this many reconnect attempts only report the retry; a later one ends the live battle.</summary>
    public const int RetriesBeforeAbort = 4;

    /// <summary>A request to enter Abort, taken by the next frame that finds the view idle.</summary>
    public AbortState abortState;

    /// <summary>The state the battle returns to after an abort it survives (a lost connection).</summary>
    GameState stateBeforeAbort = GameState.Playing;

    /// <summary>The abort ends the battle: it stays in Abort until the error dialog leads out of the scene.</summary>
    bool abortIsFinal;

    /// <summary>The results screen was opened after an error.</summary>
    public bool LeftOnError { get; private set; }

    public static string AbortMessageKey(AbortState why) => why switch
    {
        AbortState.SelfDisconnect => "t.pvp.ingame.clientdisconnect",
        AbortState.OpponentDisconnect => "t.pvp.ingame.opponentdisconnect",
        AbortState.GameStopped => "t.pvp.gameended",
        _ => "t.iap.dialog.servererror",
    };

    /// <summary>The connection closed: while it still tries to reconnect the player is told; after that the battle goes on here alone.</summary>
    void ClientDisconnected(ushort code)
    {
        if (Session.RetryAttempts <= RetriesBeforeAbort)
        {
            MessageDisplay.Show(Localisation.GetString("t.pvp.ingame.retry"));
            return;
        }
        GameDebug.LogWarningFormat("connection closed ({0}) after {1} reconnect attempts: the battle goes on without the server", code, Session.RetryAttempts);
        UnregisterSocketCallbacks();
        abortState = AbortState.SelfDisconnect;
    }

    /// <summary>The per-frame share of the abort: consumes the request of the frame before, or enters Abort once the view is idle.</summary>
    bool UpdateAbort()
    {
        if (state == GameState.Abort)
        {
            if (abortState == AbortState.SelfDisconnect && !abortIsFinal) state = stateBeforeAbort;
            abortState = AbortState.None;
            return true;
        }
        return false;
    }

    void CheckAbortRequest()
    {
        if (abortState != AbortState.None && state != GameState.Abort && view is not { Animating: true }) SetState(GameState.Abort);
    }

    void EnterAbort()
    {
        var why = abortState;
        if (GetComponent<PVPManager>() is { } feed) feed.Enabled = false;
        MessageDisplay.Show(Localisation.GetString(AbortMessageKey(why)));
        if (why == AbortState.GameStopped)
        {
            abortIsFinal = true;
            HandleGameError(new SocketResult(SocketResult.STATUS_GONE));
            return;
        }
        if (why == AbortState.SelfDisconnect)
        {
            // A device that never had the host's placing cannot play the battle on its own.
            if (!IsHost && !SnapshotApplied)
            {
                abortIsFinal = true;
                HandleGameError(SocketResult.FromException(new InvalidOperationException("the connection was lost before the battle began")));
                return;
            }
            // Nobody else takes part any more: this device does the host's share and answers its own turn reports.
            Session = new DetachedBattleSession(Session);
            IsHost = true;
        }
        foreach (var side in GetRemotePlayers())
        {
            side.remoteReady = true;
            TakeOver(side);
        }
        UpdateSuspensionState();
    }

    /// <summary>The error dialog that leaves the battle (<see cref="BattleErrorExit"/>).</summary>
    void LeaveOnError(SocketResult error) => BattleErrorExit.Show(error, Session, () => LeftOnError = true);
}
