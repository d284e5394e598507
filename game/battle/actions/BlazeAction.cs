/// <summary>"put out": a burning warrior puts out its flames for its whole activation; every activation's end carries the burning over.</summary>
public class BlazeAction : GameAction
{
    public override int GetActionCost(Character w) => 2;

    /// <summary>
    /// Offered only while the warrior is ablaze and can pay both points.
    /// </summary>
    public override bool CheckAction(Character w) => CanAffordAction(w) && w.store.Get("blazed", false);

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name) && w.player is { IsLocal: true }) actionMenu?.AddButton(name, "put out", HandleInput, GetActionCost(w));
    }

    /// <summary>
    /// Copies the flag whether set or not. BurnAction reads "burnt" when it auto-resolves, so a
    /// warrior that put out its flames this activation has false copied here and does not burn.
    /// </summary>
    public override void EndTurn(Character w) => w.store.Set("burnt", w.store.Get("blazed", false));

    public override ActionData? Resolve(Character w, bool free)
    {
        // Must be cleared before EndTurn runs, or the flames would carry over.
        w.store.Set("blazed", false);
        var record = new ActionData { type = name, result = true };
        record.AddCharacter(w);
        SpendAction(w);
        Submit(record);
        return record;
    }

    /// <summary>
    /// Repeats the cost and the cleared flag of Resolve from the record, without submitting
    /// anything.
    /// </summary>
    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        SpendAction(w);
        w.store.Set("blazed", false);
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            MessageDisplay.Show(Localisation.GetString("t.battle.msg.info.unblazed", new Dictionary<string, string> { ["name"] = w.data.GetName() }));
            // Both the flames and the smoke are released, since they are separate effects on the
            // warrior.
            EffectsManager.Instance?.ReleaseEffect("Blazed", w);
            EffectsManager.Instance?.ReleaseEffect("smoke_ribbon", w);
        }
        Run(DelayedFinish(1f));
    }
}
