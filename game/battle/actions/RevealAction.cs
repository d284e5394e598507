/// <summary>Marks the start of the tutorial mission with one empty record.</summary>
public class RevealAction : GameAction
{
    public bool resolved;

    /// <summary>
    /// Clearing the flag lets AutoResolve submit one record again.
    /// </summary>
    public override void Init() => resolved = false;

    public override int GetActionCost(Character w) => -1;

    public override void AutoResolve(Character w)
    {
        // Only a local warrior's activation in the tutorial gets through, and only the first one:
        // the flag is set before Resolve, so the next activation returns here.
        if (resolved || battleController?.Mission?.template?.id != "tutorial" || w.player is not { IsLocal: true }) return;
        resolved = true;
        Resolve(w, false);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        Submit(record);
        return record;
    }

    public override void Animate(ActionData record) => Run(DelayedFinish(0.5f));
}
