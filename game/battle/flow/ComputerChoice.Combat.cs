using System.Numerics;

/// <summary>
/// The fixed combat rule of the computer's choice: get up when pinned, strike an engaged enemy, reload an empty weapon, else shoot (or throw) at the nearest
/// enemy in sight, else charge a reachable visible enemy; the move and the end of the activation follow as before.
/// </summary>
public static partial class ComputerChoice
{
    /// <summary>The action to resolve with its inputs written into the warrior's store, or none.</summary>
    public static string? ChooseCombat(Player side, Character warrior)
    {
        var controller = side.battleController;
        if (controller == null) return null;
        if (warrior.stance == Stance.Prone && warrior.HasAction("stand")) return "stand";
        if (warrior.HasAction("attack") && AttackAction.BestTarget(warrior) is { } enemy)
        {
            warrior.store.Set("target", enemy);
            return "attack";
        }
        if (warrior.HasAction("reload") && !warrior.HasUsedAction("reload")) return "reload";
        foreach (var name in new[] { "throw", "aim", "shoot" })
        {
            if (!warrior.HasAction(name)) continue;
            side.FindRangedOpponents(warrior);
            if (side.GetRangedOpponent() is not { } target) continue;
            warrior.store.Set("rangedTarget", target);
            warrior.store.Set("targetPosition", target.position);
            return name;
        }
        if (warrior.HasAction("charge") && controller.GetAction("charge") is ChargeAction charge)
        {
            var own = warrior.position;
            foreach (var o in side.GetOpponents().OrderBy(o => Vector3.DistanceSquared(o.position, own)))
                if (o.hiddenState == HiddenState.Visible && !warrior.inCombatWith(o) && charge.Choose(warrior, o)) return "charge";
        }
        return null;
    }
}
