using System.Collections;
using Engine;

/// <summary>
/// Uses the battle item under the warrior: an objective of its side's kind (a shrine to defile, a console to
/// destroy) or any other item. Every device uses the item up while presenting the record, so the objective
/// counts agree without another message.
/// </summary>
public class InteractAction : GameAction
{
    /// <summary>The item under the warrior at the last check; one value for every warrior.</summary>
    public int interactableId = -1;

    public override int GetActionCost(Character w) => DoorAction.HasStripKit(w) ? -1 : 1;

    public override bool CheckAction(Character w)
    {
        interactableId = GameItem.FindInteractable(w.position);
        if (!CanAffordAction(w) || w.stance != Stance.Standing || interactableId < 0 || GameItem.Find(interactableId) is not { } item) return false;
        if (item is not Objective objective) return true;
        return Allowed(objective, w.player) && !objective.Deactivated;
    }

    /// <summary>
    /// A shrine only for a side that defiles, a console only for one that destroys; a zone marker for nobody (it
    /// marks ground to reach or hold, and using it up would only hide it); anything else for every side.
    /// </summary>
    public static bool Allowed(Objective objective, Player? side)
    {
        var name = objective.GameObject.Name;
        if (name == Scenario.ZoneItem) return false;
        BattleEndCondition? kind = side != null ? Scenario.GetObjective(side).completion : null;
        if (name.Contains("shrine", StringComparison.Ordinal)) return kind == BattleEndCondition.Defile;
        if (name.Contains("console", StringComparison.Ordinal)) return kind == BattleEndCondition.Destroy;
        return true;
    }

    public override void RefreshAction(Character w)
    {
        if (!w.HasAction(name) || interactableId == -1 || w.player is not { IsLocal: true }) return;
        actionMenu?.AddButton(name, "interact", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        record.interactableId = interactableId;
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is { } w) SpendAction(w);
    }

    public override void Animate(ActionData record) => Run(Use(record));

    static IEnumerator Use(ActionData record)
    {
        if (GameItem.Find(record.interactableId) is not { } item)
        {
            GameDebug.LogError("could not find interactable!");
            Finish();
            yield break;
        }
        // A crate already collected by touch on the way counts once.
        if (item is Objective { Deactivated: false } objective) UseUp(objective, record.character);
        yield return DelayedFinish(1f);
    }

    /// <summary>Uses the objective up with its sound and effect, and tells the scenario.</summary>
    public static void UseUp(Objective objective, Character? warrior)
    {
        // Through the warrior's sound pool, as doors do: an objective that is switched off plays nothing.
        if (objective.deactivateClip != null && warrior?.GetComponentInChildren<CharacterSound>() is { } sound) sound.PlaySound(objective.deactivateClip, 1f, 0f);
        if (objective is Pickup pickup) pickup.SetActive(false);
        else objective.Deactivate();
        if (objective.deactivatePrefab.Length > 0) World.Current.Templates.Instantiate(objective.deactivatePrefab, objective.Transform);
        EventManager.Trigger("objective_interaction", warrior!, objective);
        if (objective.GameObject.Name == "shrine") MessageDisplay.Show(Localisation.GetString("t.battle.defiled"));
    }
}
