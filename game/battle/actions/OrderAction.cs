/*
 * Lets a leader insert an ally's turn directly after the current one. Pick stores a valid tapped
 * ally under "target"; Resolve inserts the turn, spends the cost and submits the record.
 * ApplyAction inserts the same turn from the record's targets, so both turn sequences stay in
 * step. Animate changes no battle state: it plays the order, then Answer moves the camera to the
 * ally.
 */
using System.Numerics;
using Engine;

/// <summary>"order": the leader gives an ally within range an extra activation straight after its own.</summary>
public class OrderAction : GameAction
{
    public int range = 6;
    public int upgradedRange = 12;

    /// <summary>
    /// The OrderCheap trait gives -1, the same cost PackAction uses for its free selection.
    /// </summary>
    public override int GetActionCost(Character w) => w.HasItemTrait(ItemTrait.OrderCheap) ? -1 : 2;

    public override bool CheckAction(Character w) =>
        w.player?.Leader == w && CanAffordAction(w) && w.HasSkill("order1") && !w.HasUsedAction("order");

    /// <summary>
    /// The better skill is tested first, since a warrior holding both would otherwise stop at 6;
    /// with neither skill the range is 0.
    /// </summary>
    public int GetRange(Character w) => w.HasSkill("order2") ? upgradedRange : w.HasSkill("order1") ? range : 0;

    /// <summary>
    /// A champion is refused only when the giver is not the leader, and the leader can never be the
    /// target.
    /// </summary>
    public bool ValidAlly(Character w, Character? ally) =>
        ally?.player != null && w.player != null && ally.data.type != WarriorType.Creature && ally.player.Team == w.player.Team
        && ally != w.player.Leader && ally != w && !(ally.HasSkill("champion") && w.player.Leader != w) && ally.InPlay()
        && w.GetDistanceToTarget(ally.position) <= GetRange(w);

    public override void Pick(Character w, Vector3 point, Collider? collider)
    {
        if (!w.HasAction(name) || collider?.GameObject.GetComponentInParent<Character>() is not { } ally) return;
        if (!ValidAlly(w, ally) || w.player is not { IsLocal: true }) return;
        w.store.Set("target", ally);
        actionMenu?.AddButton(name, "order", HandleInput, GetActionCost(w));
    }

    static void GiveTurn(Character ally)
    {
        // With the current turn at index 3 the ally goes in at 4, ahead of the turns still
        // waiting.
        if (battleController?.GetTurnSequence() is { } turns) turns.InsertTurn(turns.GetCurrentTurnIndex() + 1, ally);
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name, result = true };
        record.AddCharacter(w);
        if (w.store.Get<Character?>("target", null) is { } ally)
        {
            GiveTurn(ally);
            record.AddTarget(ally);
        }
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        SpendAction(w);
        foreach (var e in record.targets)
            if (e.target is { } ally) GiveTurn(ally);
    }

    public const float OrderSeconds = 2.6f;

    /// <summary>The order on screen, in turn: the leader gives it, then the camera goes to the ally, who answers.</summary>
    public override void Animate(ActionData record)
    {
        var ally = record.targets.Count > 0 ? record.targets[0].target : null;
        if (record.character is { } w && ally != null)
        {
            PrepareEffects(w);
            CameraController.Instance?.EnableViewCam(w.GameObject, 1f);
            w.LookAt(ally.position);
            ally.LookAt(w.position);
            if (w.GetAnimator() is { Animates: true } anim)
            {
                // Subscribed before the one-shot starts, so its end cannot be missed; an animator
                // that does not animate goes straight to the answer instead.
                anim.onFinished += () => Run(Answer(ally));
                anim.OneShot("order");
            }
            else Run(Answer(ally));
        }
        // Counted from the start of the showing and not from the end of Answer, so lengthening the
        // animation or camera move needs a longer OrderSeconds.
        Run(DelayedFinish(OrderSeconds));
    }

    /// <summary>The camera on the ally; once there, its free turn shows and it taunts.</summary>
    static System.Collections.IEnumerator Answer(Character ally)
    {
        // Without a camera script there is no wait, and the text and taunt follow at once.
        if (CameraController.Instance?.CameraScript is { } script) yield return BattleView.WaitForCamera(done => script.SetTarget(ally.GameObject, done));
        InfoDisplay.ShowInfo(Localisation.GetString("t.battle.info.freeturn"), ally.position, InfoType.Positive);
        ally.GetAnimator()?.TriggerTaunt();
    }
}
