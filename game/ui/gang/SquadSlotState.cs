/*
 * Turns a task, an optional fighter and a few flags into plain values that a slot can draw without
 * further rules. For fills a new object from either the open place or the fighter and then lays
 * the lock over it. No widget is touched, and the copied values do not follow later changes to the
 * fighter, so call For again after one.
 */
using System.Globalization;
using Engine.Rendering;

/// <summary>What one squad slot or fighter entry shows: a fighter, an open place, or a locked place.</summary>
public sealed class SquadSlotState
{
    public static readonly Color Grey = new(0.75f, 0.75f, 0.75f, 1f);

    public string name = "";
    public bool dead, injured, critical, permanent;
    public bool ratingShown;
    public string rating = "";
    public bool ratingRed;
    public bool statShown;
    public Characteristic stat = Characteristic.Attacks;
    public bool removeShown;
    public bool removeInteractable;
    public bool interactable = true;
    public bool lockedLook;
    /// <summary>Unspent XP, shown when above 0.</summary>
    public int xp;
    /// <summary>The task of the squad the fighter already works, for an entry that cannot remove it.</summary>
    public CycleTaskType? otherTask;
    /// <summary>The fighter's primary weapon, whose icon the slot shows; empty for none.</summary>
    public string primary = "";

    public static SquadSlotState For(CycleTaskType task, Ganger? fighter, bool removable, bool locked, bool injuryTimers, Gang? gang = null)
    {
        var s = new SquadSlotState { removeShown = removable };
        var entry = CycleTasks.GetCycleTask(task);
        if (fighter == null)
        {
            s.name = Localisation.GetString("t.slot.label.open");
            // An open place in a task squad counts as a red 0 in the task's characteristic;
            // without a task no rating is shown.
            if (task != CycleTaskType.None && entry != null)
            {
                s.rating = "0";
                s.ratingRed = true;
                s.ratingShown = true;
                s.statShown = true;
                s.stat = entry.stat;
            }
        }
        else
        {
            s.name = fighter.GetName();
            s.dead = fighter.dead;
            long left = fighter.injuryLeft();
            // Critical takes precedence: injury time left with critical at 1 sets critical only.
            s.injured = !fighter.dead && left > 0 && fighter.critical == 0;
            s.critical = !fighter.dead && fighter.critical > 0;
            s.permanent = !fighter.dead && (fighter.data?.HasPermanentInjury() ?? false);
            s.removeInteractable = fighter.squad_id != 0;
            s.xp = Math.Max(0, fighter.xp);
            // An entry without a remove button carries the task of the fighter's own squad. Squad
            // id 0 means no squad; a missing gang or squad leaves the task unset.
            if (!removable && fighter.squad_id != 0 && gang?.GetSquad(fighter.squad_id) is { } other) s.otherTask = other.task;
            if (fighter.data?.items.GetSlotItem(ItemSlot.Primary) is { name.Length: > 0 } weapon) s.primary = weapon.name;
            if (fighter.dead || left > 0 || fighter.critical > 0)
            {
                // The rating's place serves the recovery: formatted time with timers on, the raw
                // injury number with them off, nothing for the dead. statShown stays false, so no
                // characteristic name precedes it.
                s.rating = fighter.dead ? "" : injuryTimers ? fighter.InjuryLeftAsString() : fighter.injury.ToString(CultureInfo.InvariantCulture);
                s.ratingRed = true;
                s.ratingShown = true;
            }
            else
            {
                var stat = task != CycleTaskType.None && entry != null ? entry.stat : Characteristic.Attacks;
                int value = fighter.GetRating(stat);
                s.rating = value.ToString(CultureInfo.InvariantCulture);
                // A rating of 0 is red in a task squad but keeps the normal colour without a task.
                s.ratingRed = task != CycleTaskType.None && value <= 0;
                s.ratingShown = true;
                s.statShown = true;
                s.stat = stat;
            }
        }
        // Runs last so that it overrides the name and rating set by either branch above.
        if (locked)
        {
            s.interactable = false;
            s.lockedLook = true;
            s.name = Localisation.GetString("t.slot.label.locked");
            s.statShown = false;
            s.ratingShown = false;
        }
        return s;
    }
}
