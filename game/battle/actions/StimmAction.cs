/// <summary>Takes the selected stimm slug: for the rest of the battle Move, Strength and Wounds are higher, and the warrior gains what its maximum gained.</summary>
public class StimmAction : PouchItemAction
{
    public const string ItemName = "stimm_slug";

    protected override string EffectName => "stimmEffect";

    public override bool CheckAction(Character w) => CanAffordAction(w) && Selected(w, ItemName) && !w.store.Get("stimm", false);

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name)) actionMenu?.AddButton(name, "stimm", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        int before = w.MaxHitPoints;
        w.store.Set("stimm", true);
        int after = w.MaxHitPoints;
        return Heal(w, Math.Min(after, after + w.HitPoints - before));
    }

    /// <summary>The stimm's effect is set here too, so a receiving device ends with the same characteristics and thresholds.</summary>
    public override void ApplyAction(ActionData record)
    {
        record.character?.store.Set("stimm", true);
        base.ApplyAction(record);
    }

    public override void Animate(ActionData record) => Show(record, "t.battle.msg.stimm", ItemName);
}
