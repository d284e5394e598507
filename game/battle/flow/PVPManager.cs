using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>
/// The live action feed: collects the "mission/action" pushes of sides played on other devices, holds an
/// activation back until it is complete (its "finish" and every record before it), and hands its records one at a
/// time, in the server's order, to the side of the warrior they concern.
/// </summary>
public sealed class PVPManager : Component
{
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    readonly HashSet<int> seenOrders = new();
    public readonly SortedDictionary<int, List<ActionRequest>> waitingActions = new();
    public readonly List<ActionRequest> currentActions = new();
    Ruleset? ruleset;
    BattleController? battleController;
    TurnSequence? turnSequence;
    IBattleSession? session;
    public bool wait;

    public void Init()
    {
        battleController = GetComponent<BattleController>();
        turnSequence = GetComponent<TurnSequence>();
        ruleset = GetComponent<Ruleset>();
        session = battleController?.Session;
        session?.Subscribe("mission/action", OnActionReceived);
    }

    protected override void OnDestroy() => session?.Unsubscribe("mission/action", OnActionReceived);

    /// <summary>A push: a message id or a server order taken before (a resend) is ignored.</summary>
    public void OnActionReceived(SocketMessage message)
    {
        if (message.messageId.Length > 0 && !seen.Add(message.messageId)) return;
        ActionRequest request;
        try
        {
            request = RecordJson.Parse<ActionRequest>(message.payload);
        }
        catch (Exception e)
        {
            GameDebug.LogError("PVPManager: unreadable action record: " + e.Message);
            return;
        }
        if (request.action == null) return;
        AddAction(request);
    }

    /// <summary>Holds the request under its activation group; a request whose server order was taken already is dropped.</summary>
    public void AddAction(ActionRequest request)
    {
        if (!seenOrders.Add(request.order)) return;
        if (!waitingActions.TryGetValue(request.group, out var list)) waitingActions[request.group] = list = new List<ActionRequest>();
        list.Add(request);
    }

    protected override void Update()
    {
        if (!Enabled || turnSequence is not { Started: true } || !wait || !FinishExists()) return;
        BuildActionList();
        if (currentActions.Count > 0)
        {
            wait = false;
            QueueAction();
        }
    }

    public int GetLowestGroupIndex() => waitingActions.Count > 0 ? waitingActions.Keys.First() : int.MaxValue;

    /// <summary>The lowest group holds its "finish" and every record up to it (no gap in the server's order).</summary>
    public bool FinishExists()
    {
        if (waitingActions.Count == 0) return false;
        var group = waitingActions[GetLowestGroupIndex()];
        var finish = group.Where(r => r.action?.type == "finish").Select(r => (int?)r.order).Min();
        if (finish is not { } last) return false;
        int first = group.Min(r => r.order);
        return group.Count(r => r.order <= last) == last - first + 1;
    }

    /// <summary>Takes the lowest group, in order; a group of another round or entry is dropped.</summary>
    public void BuildActionList()
    {
        currentActions.Clear();
        if (waitingActions.Count == 0) return;
        int key = GetLowestGroupIndex();
        var group = waitingActions[key].OrderBy(r => r.order).ToList();
        waitingActions.Remove(key);
        var head = group[0];
        if (turnSequence != null && head.turn == turnSequence.Turn && head.round == turnSequence.Round) currentActions.AddRange(group);
        else GameDebug.LogFormat("PVPManager.BuildActionList: clearing action group for Round: {0} Turn: {1}", head.round, head.turn);
    }

    public void QueueAction()
    {
        if (currentActions.Count == 0) return;
        var request = currentActions[0];
        currentActions.RemoveAt(0);
        if (request.action != null) SendActionToPlayer(request.action);
    }

    /// <summary>Hands the record to its warrior's side; a record naming no warrior is passed over.</summary>
    public void SendActionToPlayer(ActionData record)
    {
        if (ruleset?.GetCharacter(record.index) is not { player: { } side }) return;
        side.HandleAction(record);
        if (battleController?.ActionsQueued() == true) battleController.ProcessActions();
    }

    /// <summary>A live remote activation waits for its records.</summary>
    public void StartWait() => wait = true;
}
