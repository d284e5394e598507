/*
 * Redraws the shown squad and turns the player's clicks into assignments. RefreshSlots and
 * RefreshAvailable rebuild the view from the active gang and the squad field, and do nothing if
 * either is missing. A click arrives in SelectSlot, which opens the fighter screen or passes a
 * listed fighter to TryAssign, and that may ask for confirmation before Assign sends the request.
 * Assign and Remove change nothing on screen themselves: they call Refresh once the backend has
 * answered without an error.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class RosterPanel
{
    /// <summary>
    /// Fills the slots from the left in the order of the given members and locks those past the
    /// task's limit. With three members and a limit of four, slots 0 to 2 hold fighters, slot 3 is
    /// open, and 4 and 5 are locked.
    /// </summary>
    public void RefreshSlots(List<Ganger> members)
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || squad == null) return;
        // A squad without a task entry gets a limit of 0, which locks each slot.
        int limit = CycleTasks.GetCycleTask(squad.task)?.MaxCharacters(gang, squad) ?? 0;
        bool task = squad.task != CycleTaskType.None;
        slotGroup?.GameObject.SetActive(task);
        for (int i = 0; i < slots.Count; i++)
        {
            var fighter = i < members.Count && task ? members[i] : null;
            slots[i].Init(this, squad.task, fighter, fighter != null && gang.territories > 0, locked: i >= limit);
        }
    }

    /// <summary>
    /// Reuses the entries Init made, one per fighter: they are sorted by the rating that counts for
    /// the squad's task, then shown or hidden by RosterRules.Available.
    /// </summary>
    public void RefreshAvailable()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || squad == null) return;
        SetupUnassignedCount();
        // The fallback only gives the list an order when the squad's task has no entry to name a
        // characteristic.
        var stat = CycleTasks.GetCycleTask(squad.task)?.stat ?? Characteristic.Attacks;
        var order = gangers.Where(g => g.ganger != null).OrderByDescending(g => g.ganger!.GetRating(stat)).ToList();
        for (int p = 0; p < order.Count; p++)
        {
            var entry = order[p];
            // The grid places its children by sibling order, so this is what moves the entry on
            // screen. Hidden entries take an index too, which leaves the order of the visible ones
            // intact.
            entry.Transform.SetSiblingIndex(p);
            bool offered = RosterRules.Available(squad, entry.ganger!);
            entry.GameObject.SetActive(offered);
            if (offered) entry.Init(this, squad.task, entry.ganger, false);
        }
        if (taskMsg != null)
        {
            // The key is built from the enum member's name, RunTurf giving t.taskmsg.runturf, so
            // renaming a member also means renaming its text. The five totals are passed whatever
            // the task.
            taskMsg.Text = Localisation.GetString("t.taskmsg." + squad.task.ToString().ToLowerInvariant(), new LocalisationParams
            {
                ["power"] = GetTotalStat(Characteristic.Attacks), ["intel"] = GetTotalStat(Characteristic.Intelligence),
                ["leadership"] = GetTotalStat(Characteristic.Leadership), ["willpower"] = GetTotalStat(Characteristic.WillPower),
                ["strength"] = GetTotalStat(Characteristic.Strength),
            });
        }
        ShowTaskTotal();
        if (timerLabel != null)
        {
            timerLabel.GameObject.SetActive(squad.HasTimer() || squad.RewardReady());
            timerLabel.Text = squad.RewardReady() ? Localisation.GetString("t.task.timer.label.ready") : squad.GetTimerString();
        }
    }

    public void SetupUnassignedCount()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || squad == null || unassignedCountLabel == null) return;
        // Counts the living fighters outside the shown squad, including those who work in another
        // one. For the unassigned entry, whose id is 0, it therefore counts those who are in a
        // squad.
        int count = gang.characters.Count(c => !c.dead && c.squad_id != squad.id);
        unassignedCountLabel.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetupSquadInfo()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || squad == null) return;
        bool task = squad.task > CycleTaskType.None;
        levelLabel?.GameObject.SetActive(task);
        battleLabel?.GameObject.SetActive(task);
        if (!task) return;
        if (levelLabel != null) levelLabel.Text = Localisation.GetString("t.turfinfo.label.level", new LocalisationParams { ["level"] = squad.level });
        if (battleLabel != null)
        {
            var (text, colour) = BattleChance.RosterLabel(squad, gang.GetBattleBonus(), GameApi.HasFlag(FeatureFlags.THREAT_LEVELS));
            battleLabel.Text = text;
            battleLabel.Color = colour;
        }
    }

    /// <summary>
    /// Squad slots and listed fighters share one class, so membership in slots tells them apart. A
    /// filled slot opens its fighter and an empty one only raises the hint event.
    /// </summary>
    public void SelectSlot(SquadCharacterSlot slot)
    {
        if (squad == null) return;
        if (slots.Contains(slot))
        {
            if (slot.ganger == null) EventManager.Trigger("HabAllocateHint", Array.Empty<object>());
            else EquipGanger(slot);
            return;
        }
        // The unassigned entry is no squad to join, so a click on a fighter there opens the
        // fighter screen instead.
        if (squad.task != CycleTaskType.None) TryAssign(slot);
        else EquipGanger(slot);
    }

    /// <summary>The fighter screen on the slot's fighter, paging through the shown squad (the fighters in no squad
    /// for the unassigned entry), strongest first.</summary>
    public void EquipGanger(SquadCharacterSlot slot)
    {
        var gang = GameApi.ActiveGang;
        if (gang != null && squad != null && slot.ganger is { id: not 0 } fighter)
        {
            var list = EquipList(gang, squad);
            if (list.Count > 0)
            {
                // coming back shows the same squad
                lastSelected = squad;
                WarriorPanel.Open(list, fighter, InfoState.Base);
            }
        }
        EventManager.Trigger("ganger_selected", Array.Empty<object>());
    }

    /// <summary>
    /// Unassigned fighters are found by squad id 0. The order is by overall power, not by the
    /// task's characteristic as in the list of available fighters.
    /// </summary>
    public static List<Ganger> EquipList(Gang gang, Squad squad) =>
        (squad.task == CycleTaskType.None ? gang.characters.Where(c => c.squad_id == 0) : gang.GetSquadCharacters(squad.id))
            .OrderByDescending(c => c.power).ToList();

    /// <summary>
    /// RosterRules.Assign decides the step: assign at once, or ask first because the fighter would
    /// leave another squad. On a step not handled here, nothing happens.
    /// </summary>
    public void TryAssign(SquadCharacterSlot slot)
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || squad == null || slot.ganger is not { } fighter) return;
        switch (RosterRules.Assign(gang, squad, fighter))
        {
            case RosterRules.AssignStep.AssignNow:
                Assign(fighter);
                break;
            case RosterRules.AssignStep.Confirm:
                var other = gang.GetSquad(fighter.squad_id)?.GetName() ?? "";
                DialogBox.ShowDialog(Localisation.GetString("t.roster.dialog.insquad.title"),
                    Localisation.GetString("t.roster.dialog.insquad", new LocalisationParams { ["squad"] = other }), DialogType.OkCancel,
                    result => { if (result == DialogResult.Ok) Assign(fighter); });
                break;
        }
    }

    public void Assign(Ganger fighter)
    {
        // Held in a local so that the request and the events name the same squad even if another
        // is shown before the answer arrives.
        var shown = squad;
        if (shown == null) return;
        CommsCanvas.Show();
        CharacterApi.Assign(fighter.id, shown.id, err =>
        {
            // Comes before the error check, or the overlay would stay up after a refusal or after
            // the screen has closed.
            CommsCanvas.Hide();
            if (err != null || IsDestroyed) return;
            EventManager.Trigger("ganger_assigned", new object[] { shown.task });
            if (RosterHintChoice.AssignedEvent(shown.task) is { } hintEvent) EventManager.Trigger(hintEvent, Array.Empty<object>());
            Refresh();
            Metrics.CustomEvent("assigned", new KeyValuePair<string, object?>[]
            {
                new("targetType", fighter.data?.ActiveTemplate ?? ""), new("task", shown.task.ToString()), new("squadPower", shown.power),
                new("squadLevel", shown.level), new("characterCount", GetSortedSquadMembers().Count),
            });
        });
    }

    public void Remove(SquadCharacterSlot slot)
    {
        // Passes over empty slots and fighters who are in no squad; assigning to squad id 0 is
        // what takes a fighter out.
        if (slot.ganger is not { id: not 0, squad_id: not 0 } fighter) return;
        CommsCanvas.Show();
        CharacterApi.Assign(fighter.id, 0, err =>
        {
            CommsCanvas.Hide();
            if (err != null || IsDestroyed) return;
            Refresh();
            EventManager.Trigger("ganger_removed", Array.Empty<object>());
        });
    }

    public void NextSquad() => Page(+1);

    public void LastSquad() => Page(-1);

    void Page(int step)
    {
        if (sortedSquad.Count == 0) return;
        // Init starts a hint routine for the squad it opened with, which should not run on once
        // another is shown.
        StopAllRoutines();
        int i = squad == null ? -1 : sortedSquad.IndexOf(squad);
        // Adding the count keeps the remainder from going negative: with five squads, going back
        // from 0 gives (0 - 1 + 5) % 5 = 4, and going on from 4 gives 0. If the current squad is
        // not in the list, forward starts at the second entry, or the only one, and backward at
        // the last.
        int next = i < 0 ? (step > 0 ? Math.Min(1, sortedSquad.Count - 1) : sortedSquad.Count - 1) : (i + step + sortedSquad.Count) % sortedSquad.Count;
        SelectSquad(sortedSquad[next]);
    }

    public void Back() => MenuSystem.LoadMenuScreen("turf", true);
}
