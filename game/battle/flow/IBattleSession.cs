using ZR.Network;

/// <summary>
/// The battle's messages to its session: "mission/player/loaded", "mission/player/ready", "mission/turn",
/// "mission/action", the match result, the task results of a battle left on an error, leaving and the connection's close. The game sends them over the game socket; tools and tests answer them locally.
/// </summary>
public interface IBattleSession
{
    void PutLoaded(GameRequest request, SocketResponseDelegate onReply);

    void PostReady(GameRequest request);

    void PutTurn(TurnMessage message, SocketResponseDelegate onReply);

    void PatchAction(ActionRequest request);

    /// <summary>PUT "mission/state": the host's match snapshot for the other devices.</summary>
    void PutState(MatchStateMessage message);

    /// <summary>PUT "mission/item/state": one battle item's state (the host's dispersed smoke cloud); no reply.</summary>
    void PutItemState(GameItemStateMessage message);

    /// <summary>"game/match/{id}" with the winner's side index as this device saw it; the server reconciles the reports.</summary>
    void PatchResult(int missionId, string sessionID, int winner);

    /// <summary>DELETE "mission/player": this device leaves the session.</summary>
    void Leave(SessionMessage message);

    /// <summary>Adds a handler for a push of the session ("mission/action", "playerleft", ...).</summary>
    void Subscribe(string type, SocketMessageHandler handler);

    void Unsubscribe(string type, SocketMessageHandler handler);

    /// <summary>Adds a handler for the connection's close (its close code), delivered on the main thread.</summary>
    void SubscribeClose(Action<ushort> handler);

    void UnsubscribeClose(Action<ushort> handler);

    /// <summary>Reconnect attempts since the connection was last open.</summary>
    int RetryAttempts { get; }

    /// <summary>PUT "game/gang/cycle" with the squad's task results; <paramref name="done"/> runs once, also on a failure.</summary>
    void PutTaskResults(int squadId, CycleTaskResults results, Action<SocketResult?> done);
}
