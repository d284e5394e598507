using System.Collections;
using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>The session's pushes: a player ready again, a player who left, the game stopped; suspension and host changes.</summary>
public sealed partial class BattleController
{
    bool socketCallbacks;

    void RegisterSocketCallbacks()
    {
        if (socketCallbacks) return;
        socketCallbacks = true;
        Session.Subscribe("playerready", HandlePlayerReady);
        Session.Subscribe("playerleft", OnPlayerLeft);
        Session.Subscribe("gamestopped", GameStopped);
        Session.Subscribe("injectplayer", OnInjectPlayer);
        Session.SubscribeClose(ClientDisconnected);
    }

    void UnregisterSocketCallbacks()
    {
        if (!socketCallbacks) return;
        socketCallbacks = false;
        Session.Unsubscribe("playerready", HandlePlayerReady);
        Session.Unsubscribe("playerleft", OnPlayerLeft);
        Session.Unsubscribe("gamestopped", GameStopped);
        Session.Unsubscribe("injectplayer", OnInjectPlayer);
        Session.UnsubscribeClose(ClientDisconnected);
        UnregisterSnapshotCallbacks();
    }

    public List<RemotePlayer> GetRemotePlayers() => players.OfType<RemotePlayer>().ToList();

    /// <summary>Clears the suspension once every remote side is ready.</summary>
    public void UpdateSuspensionState()
    {
        var remote = GetRemotePlayers();
        if (remote.All(p => p.remoteReady)) Suspended = false;
    }

    void HandlePlayerReady(SocketMessage message)
    {
        if (Read<SessionPush>(message) is not { } push) return;
        GameDebug.LogFormat("player {0} is ready", push.senderID);
        foreach (var side in GetRemotePlayers())
            if (side.owner == push.senderID) side.remoteReady = true;
        ApplyHost(push);
        UpdateSuspensionState();
    }

    void OnPlayerLeft(SocketMessage message)
    {
        if (Read<SessionPush>(message) is not { } push || push.sessionID != (GameSocket.SessionID ?? "")) return;
        ApplyHost(push);
        StartRoutine(PlayerLeft(push.senderID));
    }

    /// <summary>
    /// The leaver's side is run by the computer on the host alone, which sends its records; the other devices keep
    /// receiving them, so exactly one device produces the side.
    /// </summary>
    IEnumerator PlayerLeft(string sender)
    {
        while (view is { Animating: true }) yield return null;
        if (state == GameState.GameOver)
        {
            UpdateSuspensionState();
            yield break;
        }
        while (!GetRemotePlayers().Any(p => p.owner == sender)) yield return null;
        foreach (var side in GetRemotePlayers().Where(p => p.owner == sender))
        {
            side.departed = true;
            side.remoteReady = true;
            if (IsHost) TakeOver(side);
        }
        UpdateSuspensionState();
    }

    /// <summary>This device runs the side from now on; an activation of it in progress goes on through the computer.</summary>
    void TakeOver(RemotePlayer side)
    {
        if (side.isAI) return;
        side.isAI = true;
        if (side.pvpManager != null) side.pvpManager.wait = false;
        if (side.ActivePlayer && side.ActiveCharacter is { Ready: true } w && w == ActiveCharacter)
        {
            AdvanceActionGroup();
            side.CheckActions();
        }
    }

    void GameStopped(SocketMessage message)
    {
        if (Read<SessionPush>(message) is not { } push || push.sessionID != (GameSocket.SessionID ?? "")) return;
        UnregisterSocketCallbacks();
        abortState = AbortState.GameStopped;
    }

    /// <summary>A push or answer that names the host: a device that became host takes over the departed sides.</summary>
    void ApplyHost(SessionPush push)
    {
        if (string.IsNullOrEmpty(push.host) || string.IsNullOrEmpty(GameSocket.PlayerID)) return;
        SetHost(push.host == GameSocket.PlayerID);
    }

    public void SetHost(bool host)
    {
        if (IsHost == host) return;
        IsHost = host;
        GameDebug.LogFormat("IsHost: {0}", IsHost);
        if (!host) return;
        foreach (var side in GetRemotePlayers().Where(p => p.departed)) TakeOver(side);
    }

    static T? Read<T>(SocketMessage message) where T : class, new()
    {
        try
        {
            return RecordJson.Parse<T>(message.payload);
        }
        catch (Exception e)
        {
            GameDebug.LogError("unreadable session push " + message.type + ": " + e.Message);
            return null;
        }
    }
}
