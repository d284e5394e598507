/// <summary>"suicide": every warrior in play of the acting warrior's team, itself included, goes out of action.</summary>
public sealed class SuicideAction : DebugAction
{
    public override void Init() => name = "suicide";

    public override ActionData? Resolve(Character warrior, bool free)
    {
        var record = NewRecord(warrior);
        var all = battleController?.GetRuleset()?.Characters ?? new List<Character>();
        KillAll(record, all.Where(c => c.InPlay() && c.player?.Team == warrior.player?.Team));
        Submit(record);
        return record;
    }
}
