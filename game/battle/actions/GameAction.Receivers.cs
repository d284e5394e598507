/// <summary>What receivers recreate beside hit points: where knocked-back victims end up, and the friends a fall scares.</summary>
public partial class GameAction
{
    /// <summary>The entry's result on a receiving device: a stunned victim leaves frenzy, a fallen one gets its injury and counts as the killer's kill.</summary>
    public static void ApplyResult(ActionTarget e, Character victim, Character? killer)
    {
        if (e.attackResult == AttackResult.Stunned) victim.UpdateMentalState(victim.GetMentalState() & ~MentalState.Frenzy);
        else if (e.attackResult == AttackResult.OutOfAction)
        {
            victim.InjuryInfo = e.InjuryInfo;
            if (killer != null && killer != victim) killer.RecordKill(victim);
        }
    }

    /// <summary>The actor is revealed, then the first sighting of its side plays before the callback.</summary>
    protected static void RevealActor(ActionData record, Action callback)
    {
        if (record.character is not { } w)
        {
            callback();
            return;
        }
        w.Reveal();
        Run(RevealEnemy(w, true, callback));
    }

    /// <summary>
    /// A victim the entry took out scares its friends nearby on a receiving device as it did on the resolving one
    /// (no dice: the same positions and states give the same friends).
    /// </summary>
    public static void ApplyNerve(ActionTarget entry)
    {
        if (entry.target is { } v) battleController?.GetRuleset()?.ApplyNerve(v, entry.endPosition);
    }

    /// <summary>
    /// Every pushed victim without an animated model stands at its entry's end position at once (the first entry that
    /// moved it); an animated one is carried there by its knockback flight.
    /// </summary>
    public static void PlaceKnockedBack(ActionData record)
    {
        var placed = new HashSet<Character>();
        foreach (var e in record.targets)
            if (e.target is { } x && e.HasStatusEffect("knockback") && placed.Add(x) && e.endPosition != e.startPosition
                && x.GetAnimator() is not { anim.Controller: not null })
                x.position = e.endPosition;
    }
}
