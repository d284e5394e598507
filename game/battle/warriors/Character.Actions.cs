/// <summary>Per-activation bookkeeping: offered, used and free actions and the spent action points.</summary>
public partial class Character
{
    public bool HasAction(string name) => actionList.Contains(name);

    public void AddAction(string name)
    {
        if (!actionList.Contains(name)) actionList.Add(name);
    }

    public void ClearAction(string name)
    {
        actionList.Remove(name);
        freeActions.Remove(name);
    }

    public void ClearActions() => actionList.Clear();

    public string[] RemainingActions() => actionList.ToArray();

    /// <summary>Points spent in this activation; at least 1 while shocked. Writing clamps to 0..2 and refreshes the pips.</summary>
    public int SpentActions
    {
        get => store.Get("shocked", false) ? Math.Max(1, spentActions) : spentActions;
        set
        {
            spentActions = Math.Clamp(value, 0, 2);
            GetMarker()?.RefreshActions();
        }
    }

    public bool HasActions() => actionList.Count > 0 && SpentActions <= 1 || freeActions.Count > 0;

    public void AddUsedAction(string name) => usedActions.Add(name);

    public bool HasUsedAction(string name) => usedActions.Contains(name);

    public int UsedActionCount(string name) => usedActions.Count(a => a == name);

    public int UsedActionCount() => usedActions.Count;

    public string LastUsedAction() => usedActions.Count > 0 ? usedActions[^1] : "";

    public List<string> GetActionHistory() => usedActions;

    public void ClearActionHistory()
    {
        usedActions.Clear();
        spentActions = 0;
    }

    /// <summary>Start of an activation: nothing spent, no shots, lists emptied, mental state through the abilities.</summary>
    public void StartTurn()
    {
        SpentActions = 0;
        shotsTaken = 0;
        usedActions.Clear();
        freeActions.Clear();
        mentalState = (MentalState)ApplyAbilities("mentalupdate", (int)mentalState);
    }
}
