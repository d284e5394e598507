/// <summary>What receivers recreate beside hit points: where knocked-back victims end up, and the friends a fall scares.</summary>
public partial class GameAction
{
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
