/// <summary>Uses the selected medicae kit: two hit points back, up to the maximum.</summary>
public class MedicaeAction : PouchItemAction
{
    public const string ItemName = "medicae_kit";

    protected override string EffectName => "medicaeEffect";

    /// <summary>
    /// False at full hit points, even with the kit selected and the action affordable.
    /// </summary>
    public override bool CheckAction(Character w) => CanAffordAction(w) && Selected(w, ItemName) && w.HitPoints < w.MaxHitPoints;

    public override void RefreshAction(Character w)
    {
        if (w.HasAction(name)) actionMenu?.AddButton(name, "medicae", HandleInput, GetActionCost(w));
    }

    /// <summary>
    /// With 5 of 6 hit points the sum is 7, capped to 6; Heal records that total, so a receiver
    /// copies it rather than adding two again.
    /// </summary>
    public override ActionData? Resolve(Character w, bool free) => Heal(w, Math.Min(w.MaxHitPoints, w.HitPoints + 2));

    public override void Animate(ActionData record) => Show(record, "t.battle.msg.healed", ItemName);
}
