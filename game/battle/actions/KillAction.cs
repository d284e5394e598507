/// <summary>"kill": every opposing warrior in play goes out of action.</summary>
public sealed class KillAction : DebugAction
{
    public override void Init() => name = "kill";

    public override ActionData? Resolve(Character warrior, bool free)
    {
        var record = NewRecord(warrior);
        var all = battleController?.GetRuleset()?.Characters ?? new List<Character>();
        KillAll(record, all.Where(c => c.InPlay() && c.player?.Team != warrior.player?.Team));
        Submit(record);
        return record;
    }
}
