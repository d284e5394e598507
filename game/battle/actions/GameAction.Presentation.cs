/*
 * Turns a finished record into what the player sees. MoveFinished closes a movement: it refreshes
 * the grid, applies lasting looks through ResolveEffects and passes any entries to
 * DisplayAttackResult. That method plays one reaction per warrior but one floating result per
 * entry, then schedules the finish. A path that shows no results has to call Finish itself, or the
 * action would not end.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Effects;

/// <summary>The shared presentation of what a record did: hit reactions, floating results with their pacing, the end of a move.</summary>
public partial class GameAction
{
    /// <summary>
    /// A warrior hit several times has several entries but is listed once, in the order of its
    /// first.
    /// </summary>
    public static List<Character> GetTargets(ActionData record)
    {
        var list = new List<Character>();
        foreach (var t in record.targets)
            if (t.target is { } w && !list.Contains(w)) list.Add(w);
        return list;
    }

    /// <summary>
    /// Relies on AttackResult being declared from mildest to worst. Equal results give the earliest
    /// entry, and a warrior without entries gives null.
    /// </summary>
    public static ActionTarget? FindWorstAttackResult(ActionData record, Character warrior) =>
        record.targets.Where(t => t.target == warrior).OrderByDescending(t => t.attackResult).FirstOrDefault();

    /// <summary>Every entry's reaction and floating result, paced per warrior; ends in a delayed finish when asked.</summary>
    public static void DisplayAttackResult(ActionData record, bool finishAction)
    {
        EventManager.Trigger("show_character_markers");
        foreach (var w in GetTargets(record)) AnimateAttack(record, w);
        var pauses = new Dictionary<Character, float>();
        var seen = new HashSet<Character>();
        foreach (var e in record.targets)
        {
            if (e.target is not { } w) continue;
            // Each warrior has its own clock, so different warriors show results side by side.
            // Three plain entries on one warrior start at 0, 2 and 3 seconds and end at 4; with
            // secondary states they start at 0, 4 and 6 and end at 8. Entries after the first are
            // shown in quick form.
            float p = pauses.GetValueOrDefault(w);
            // Keeps the text from sinking below height 0 when a victim ends lower.
            var position = e.endPosition with { Y = MathF.Max(0f, e.endPosition.Y) };
            Run(DisplayAttackInfo(w.player, e, position, p, p > 0f));
            bool first = seen.Add(w);
            pauses[w] = p + (e.HasSecondaryState() ? (first ? 4f : 2f) : (first ? 2f : 1f));
        }
        // Waits for the warrior with the longest queue. The empty case is split off because Max
        // throws on an empty sequence.
        if (finishAction) Run(DelayedFinish(pauses.Count == 0 ? 0f : pauses.Values.Max()));
    }

    public static IEnumerator DisplayAttackInfo(Player? side, ActionTarget entry, Vector3 position, float delay, bool quick)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        InfoDisplay.ShowAttackInfo(entry, position, quick);
    }

    public static void AnimateAttack(ActionData record, Character warrior)
    {
        warrior.UpdateMarker();
        var e = FindWorstAttackResult(record, warrior);
        if (e == null) return;
        void Turn()
        {
            // A warrior hurt by its own action has nobody to turn to and keeps its facing.
            if (record.character is { } actor && actor != warrior) warrior.LookAt(actor.position);
        }
        var anim = warrior.GetAnimator();
        if (e.HasStatusEffect("knockback"))
        {
            Turn();
            anim?.OneShot("knockback");
            // Being out of action wins over distance and gives 2. Otherwise a push of at most 0.1,
            // such as 0.05 against an obstacle, gives 1, and a real flight gives 0.
            int kind = e.attackResult == AttackResult.OutOfAction ? 2 : Vector3.Distance(e.startPosition, e.endPosition) <= 0.1f ? 1 : 0;
            if (kind == 2) warrior.Die(e, false);
            anim?.SetInteger("knockback_type", kind);
        }
        else
            switch (e.attackResult)
            {
                case AttackResult.Hit or AttackResult.Deflected or AttackResult.Stunned:
                    Turn();
                    anim?.OneShot("attacked 0");
                    break;
                case AttackResult.OutOfAction:
                    Turn();
                    warrior.Die(e, true);
                    break;
            }
        // Sent for every result, also for those that play no reaction.
        EventManager.Trigger("update_bars", true);
    }

    /// <summary>Loads the warrior-bound effects an action's results may pool, before the presentation needs them.</summary>
    public static void PrepareEffects(Character warrior)
    {
        foreach (var name in new[] { "Blazed", "smoke_ribbon", "Webbed" }) EffectsManager.Instance?.Request(name, null);
    }

    public static void ResolveEffects(ActionData record)
    {
        foreach (var e in record.targets)
            if (e.target is { } w) ResolveEffects(e, w);
    }

    /// <summary>The lasting looks of the entry: burning ("smoke_ribbon" for a warrior whose flames are overridden) and webbing.</summary>
    public static void ResolveEffects(ActionTarget entry, Character warrior)
    {
        var effects = EffectsManager.Instance;
        if (entry.HasStatusEffect("blazed"))
        {
            string look = warrior.store.Get("blaze_override", false) ? "smoke_ribbon" : "Blazed";
            // The message appears only when the request for the effect returns true, so it does
            // not announce flames without a manager.
            if (effects != null && effects.RequestPooled(look, warrior, fx => ApplyEffects(fx, warrior)))
                MessageDisplay.Show(Localisation.GetString("t.battle.msg.info.blazed", new Dictionary<string, string> { ["name"] = warrior.data.GetName() }));
        }
        // Webbing is read from the warrior's store and not from the entry, so it must be set there
        // before the presentation runs.
        if (warrior.store.GetInt("webbed", 0) > 0)
        {
            warrior.GetAnimator()?.OneShot("stunned");
            effects?.RequestPooled("Webbed", warrior, fx => ApplyEffects(fx, warrior));
        }
    }

    /// <summary>Attaches an effect to the warrior where it stands, shown (while the warrior is) with its particles running.</summary>
    public static void ApplyEffects(GameObject effect, Character warrior)
    {
        effect.Transform.SetParent(warrior.Transform, false);
        effect.SetActive(true);
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Play();
        // Comes last, since the effect was activated above and would otherwise betray a warrior
        // that is not shown.
        if (!warrior.visible) effect.SetActive(false);
    }

    /// <summary>The end of every movement presentation: the move grid, "move_finished", the results, then the finish.</summary>
    public static void MoveFinished(GameObject sender)
    {
        // The action shown by the view comes first; the static current action serves when there is
        // no view or it shows none.
        var record = battleController?.GetView()?.currentAction ?? ActionData.currentAction;
        var warrior = sender.GetComponent<Character>();
        if (warrior != null)
        {
            warrior.player?.BuildMoveGrid(warrior);
            EventManager.Trigger("move_finished", warrior);
        }
        if (record == null)
        {
            Finish();
            return;
        }
        // A warrior of a bottled side leaves play only here, once its run is over. The pattern
        // also proves that the warrior is not null.
        if (record.type is "nerve" or "bottle" && warrior?.player is { IsBottled: true })
        {
            warrior.RemoveFromPlay();
            EventManager.Trigger("update_bars", true);
        }
        ResolveEffects(record);
        // Without entries nothing else would end the action, so the combat markers are refreshed
        // and it finishes at once. Otherwise the display finishes it after the last result.
        if (record.targets.Count == 0)
        {
            if (warrior != null) ShowInCombat(warrior, false);
            Finish();
        }
        else DisplayAttackResult(record, true);
    }

    /// <summary>Marks on the line the cover that would shelter the warrior at the point from every opponent.</summary>
    public static void DisplayCover(MoveLine? line, Character warrior, Vector3 point)
    {
        if (line == null) return;
        var rules = battleController?.GetRuleset();
        var planes = Map.GetCoverPlanes(point, out int count);
        // Only the first count planes belong to this point, and the array itself may be null.
        for (int i = 0; i < count && planes != null; i++)
        {
            // The flank count depends on the warrior and the point, so it is renewed before it is
            // read. One flanking opponent is enough to leave the plane unmarked.
            rules?.UpdateCoverPlaneFlankCount(planes[i], warrior, point);
            // The direction counts quarter turns: 1 gives -90 degrees, 2 gives -180.
            if (planes[i].flankCount <= 0) line.DisplayCover(planes[i].position, planes[i].direction * -90f);
        }
    }

    public static void ShowInCombat(Character warrior, bool clear)
    {
        if (warrior.player is not { IsLocal: true } side) return;
        // Each opponent gets one of the two events, so markers from an earlier position are taken
        // down. With clear set, all of them are hidden.
        foreach (var o in side.GetOpponents())
            EventManager.Trigger(o.InPlay() && !o.isStunned() && !clear && warrior.InPlay() && o.inCombatWith(warrior) ? "show_blocker" : "hide_blocker", o);
    }
}
