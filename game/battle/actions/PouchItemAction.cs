using System.Collections;
using System.Numerics;
using Engine;

/// <summary>Shared steps of the actions that use up the warrior's selected pouch item on itself.</summary>
public abstract class PouchItemAction : GameAction
{
    public override int GetActionCost(Character w) => 1;

    /// <summary>The effect of the "effects" bundle played at the warrior while the use is shown.</summary>
    protected abstract string EffectName { get; }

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
        EffectsManager.Instance?.Request(EffectName, null);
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

    public const float ShowSeconds = 2.5f;

    protected void Show(ActionData record, string text, string itemName)
    {
        if (record.character is { } w)
        {
            w.UpdateMarker();
            bool seen = InView(w);
            if (seen)
            {
                Run(PlayAt(w, EffectName));
                InfoDisplay.ShowInfo(Localisation.GetString(text), w.position, InfoType.Positive);
            }
            Run(UseItemEffect(w, itemName, seen ? EffectName : null));
        }
        Run(DelayedFinish(ShowSeconds));
    }

    /// <summary>A copy of the effect on the warrior, its particles started, for as long as the use is shown; then freed.</summary>
    static IEnumerator PlayAt(Character w, string effectName)
    {
        GameObject? made = null;
        bool over = false;
        EffectsManager.Copy(effectName, w.Transform, copy =>
        {
            // a load that outlasts the showing shows nothing
            if (over || w.IsDestroyed)
            {
                GameObject.Destroy(copy);
                return;
            }
            copy.Transform.LocalPosition = Vector3.Zero;
            made = copy;
            EffectsManager.Play(copy);
        });
        yield return new WaitForSeconds(ShowSeconds);
        over = true;
        if (made is { IsDestroyed: false }) GameObject.Destroy(made);
    }

    /// <summary>
    /// The look the used item's model template names (its <see cref="ItemEffect"/>), put on the warrior on every device;
    /// its one-shot is left out when it is the effect already playing.
    /// </summary>
    static IEnumerator UseItemEffect(Character w, string itemName, string? playing)
    {
        if (battleController?.GetView() is not { } view) yield break;
        ItemEffect? template = null;
        yield return view.GetItemPrefab(itemName, w, model => template = model?.GetComponent<ItemEffect>());
        if (template != null && !w.IsDestroyed) template.UseOn(w, playing);
    }
}
