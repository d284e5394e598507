using Engine;

/// <summary>
/// The stored records of a replayed battle, earliest first (by time; records of equal time keep the order in which
/// they were stored), handed out one at a time as the acting side asks for the next.
/// </summary>
public sealed class PlaybackManager : Component
{
    public readonly Stack<ActionData> actions = new();
    public int actionCount;
    Ruleset? ruleset;
    BattleController? battleController;

    /// <summary>True once every stored record was handed out.</summary>
    public bool Finished => actions.Count == 0;

    public void Init(IEnumerable<ActionData> records)
    {
        battleController = GetComponent<BattleController>();
        ruleset = GetComponent<Ruleset>();
        var ordered = records.Where(r => r != null).OrderBy(r => r.time).ToList();
        actionCount = ordered.Count;
        actions.Clear();
        for (int i = ordered.Count - 1; i >= 0; i--) actions.Push(ordered[i]);
    }

    public void QueueAction()
    {
        if (actions.Count == 0)
        {
            GameDebug.Log("finished");
            return;
        }
        GameDebug.Log("eventNumber: " + (actionCount - actions.Count));
        SendActionToPlayer(actions.Pop());
    }

    /// <summary>Hands the record to its warrior's side; a record naming no warrior is passed over.</summary>
    public void SendActionToPlayer(ActionData record)
    {
        if (ruleset?.GetCharacter(record.index) is not { player: { } side }) return;
        side.HandleAction(record);
        if (battleController?.ActionsQueued() == true) battleController.ProcessActions();
    }
}
