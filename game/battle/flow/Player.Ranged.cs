/*
 * Works out whom the active warrior may shoot. FindRangedOpponents rebuilds the side's shared
 * candidate list and settles the current target, while CanShootOpponent answers for a single pair
 * and changes nothing.
 */
using System.Numerics;

/// <summary>The side's shot candidates for its active warrior.</summary>
public partial class Player
{
    /// <summary>Refills the candidates (nearest first) and keeps the current target while it still is one.</summary>
    public void FindRangedOpponents(Character warrior)
    {
        rangedOpponents.Clear();
        if (warrior.GetRangedItem() is not { } weapon || ruleset == null) return;
        var engaged = warrior.combatants;
        float range = warrior.GetVisualRange();
        var found = new List<Character>();
        foreach (var o in GetOpponents())
        {
            if (!o.InPlay() || Vector3.Distance(warrior.position, o.position) > range || o.hiddenState != HiddenState.Visible) continue;
            if (!ruleset.HasLineOfSight(warrior, o) || ruleset.GetRangeToHit(warrior, o) <= 0) continue;
            // A pistol carrier in combat is limited to its combatants: engaged with A, it skips a
            // nearer B. With no combatants the pistol is treated like other weapons.
            if (weapon.HasTrait(ItemTrait.Pistol) && engaged.Count > 0 && !engaged.Contains(o)) continue;
            found.Add(o);
        }
        rangedOpponents.AddRange(found.OrderBy(o => Vector3.Distance(warrior.position, o.position)));
        // Dropping comes before refilling, so a valid choice survives. With A at 5 and B at 9, a
        // current target B stays; once B leaves the list, A takes over.
        if (currentRangedOpponent != null && !rangedOpponents.Contains(currentRangedOpponent)) currentRangedOpponent = null;
        if (currentRangedOpponent == null && rangedOpponents.Count > 0) currentRangedOpponent = rangedOpponents[0];
    }

    public bool CanShootOpponent(Character warrior, Character opponent)
    {
        if (warrior.GetRangedItem() is not { } weapon || ruleset == null) return false;
        float d = Vector3.Distance(warrior.position, opponent.position);
        if (d > warrior.GetVisualRange() || !opponent.InPlay()) return false;
        // At 3.9 only a pistol passes; at exactly 4 other weapons pass too.
        if (d < 4f && !weapon.HasTrait(ItemTrait.Pistol)) return false;
        if (!ruleset.HasLineOfSight(warrior, opponent)) return false;
        if (ruleset.GetRangeToHit(warrior, opponent) <= 0) return false;
        // a warrior in combat fires a pistol only at the warriors it is fighting
        return !(weapon.HasTrait(ItemTrait.Pistol) && warrior.combatants.Count > 0 && !warrior.combatants.Contains(opponent));
    }
}
