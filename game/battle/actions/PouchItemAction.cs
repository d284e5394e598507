using System.Collections;

/// <summary>Shared steps of the actions that use up the warrior's selected pouch item on itself.</summary>
public abstract class PouchItemAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    protected static bool Selected(Character w, string itemName) => w.GetActiveItemSlot()?.item?.name == itemName;

    protected static void UseUp(Character w)
    {
        if (w.ActiveItemIndex is >= 0 and <= 3)
        {
            w.pouchSlots[w.ActiveItemIndex].ammo = 0;
            w.ClearPouchSlot(w.ActiveItemIndex);
        }
    }

    protected static bool InView(Character w) => w.player is { IsLocal: true } || w.hiddenState == HiddenState.Visible;

    protected ActionData Heal(Character w, int hitPoints)
    {
        var record = new ActionData { type = name, result = true };
        record.AddCharacter(w);
        w.HitPoints = hitPoints;
        UseUp(w);
        record.endHP = w.HitPoints;
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        w.HitPoints = record.endHP;
        UseUp(w);
        SpendAction(w);
    }

    protected static void Show(ActionData record, string text, string itemName)
    {
        if (record.character is { } w)
        {
            w.UpdateMarker();
            if (InView(w)) InfoDisplay.ShowInfo(Localisation.GetString(text), w.position, InfoType.Positive);
            Run(UseItemEffect(w, itemName));
        }
        Run(DelayedFinish(2.5f));
    }

    /// <summary>The look the used item's model template names (its <see cref="ItemEffect"/>), put on the warrior on every device.</summary>
    static IEnumerator UseItemEffect(Character w, string itemName)
    {
        if (battleController?.GetView() is not { } view) yield break;
        ItemEffect? template = null;
        yield return view.GetItemPrefab(itemName, w, model => template = model?.GetComponent<ItemEffect>());
        if (template != null && !w.IsDestroyed) template.UseOn(w);
    }
}
