/*
 * Gives testing actions a shared cost, button, record and replay. NewRecord starts a record for
 * the acting warrior, and KillAll fills one with certain deaths through the rules. ApplyAction
 * then copies the recorded outcome onto the warriors without rolling again, while Animate shows it
 * and ends the action.
 */
using System.Numerics;

/// <summary>Base of the testing actions: free, offered only while the debug switch is on, no dice.</summary>
public abstract class DebugAction : GameAction
{
    public override int GetActionCost(Character warrior) => -1;

    public override bool CheckAction(Character warrior) => Player.DEBUG_ACTIONS_ENABLED;

    public override void RefreshAction(Character warrior)
    {
        if (warrior.player is { IsLocal: true } && warrior.HasAction(name)) actionMenu?.AddButton(name, name, HandleInput, -1);
    }

    /// <summary>Takes the warriors out of action by exactly their remaining wounds.</summary>
    protected static void KillAll(ActionData record, IEnumerable<Character> victims)
    {
        var rules = battleController?.GetRuleset();
        if (rules == null) return;
        // The deaths are recorded for all victims before any entry gets its damage. Both loops run
        // over copies, so entries added by the rules cannot break the enumeration.
        foreach (var v in victims.ToList()) rules.ResolveDeath(record, v);
        foreach (var e in record.targets.ToList())
            if (e.target is { } v) rules.ResolveDamage(e, record.character, v);
    }

    /// <summary>Received: the same hit points, injuries and kills, without dice; victims stand.</summary>
    public override void ApplyAction(ActionData record)
    {
        if (record.character is not { } w) return;
        SpendAction(w);
        var rules = battleController?.GetRuleset();
        foreach (var e in record.targets)
        {
            if (e.target is not { } v) continue;
            rules?.ApplyDamage(e);
            // An entry without damage changes no frenzy, injury or kill count, but its warrior is
            // still set standing below.
            if (e.damage > 0)
            {
                if (e.attackResult == AttackResult.Stunned) v.UpdateMentalState(v.GetMentalState() & ~MentalState.Frenzy);
                else if (e.attackResult == AttackResult.OutOfAction)
                {
                    v.InjuryInfo = e.InjuryInfo;
                    // A warrior that takes itself out earns no kill.
                    if (v != w) w.RecordKill(v);
                }
            }
            v.stance = Stance.Standing;
        }
    }

    public override void Animate(ActionData record)
    {
        ResolveEffects(record);
        // DisplayAttackResult finishes the action itself. An empty record shows no results, so it
        // gets a plain one-second finish instead.
        if (record.targets.Count > 0) DisplayAttackResult(record, true);
        else Run(DelayedFinish(1f));
    }

    protected ActionData NewRecord(Character warrior)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(warrior);
        return record;
    }
}
