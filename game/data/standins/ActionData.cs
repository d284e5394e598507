/// <summary>Stand-in for the battle actions' action record (wire and replay format): its per-target entries.</summary>
public sealed class ActionData
{
    public string action = "";
    public int character = -1;
    public List<ActionTarget> targets = new();

    /// <summary>The first entry for the fighter, or none.</summary>
    public ActionTarget? FindTarget(Character fighter) => targets.FirstOrDefault(t => t.target == fighter);

    /// <summary>A new entry for the fighter, appended.</summary>
    public ActionTarget AddTarget(Character fighter)
    {
        int index = AbilityManager.ruleset?.GetCharacterIndex(fighter) ?? -1;
        var t = new ActionTarget(fighter, index);
        targets.Add(t);
        return t;
    }
}
