using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class RosterPanel
{
    public readonly List<SquadButton> squadButtons = new();
    public readonly List<RosterItem> rosterItems = new();
    public RectTransform? squadTabs;
    public SquadStat? taskTotal;
    public GameObject? gangList;
    public RectTransform? gangListContent;
    public Button? gangListButton;

    /// <summary>One tab per squad in display order; the unassigned entry's tab last.</summary>
    void BuildSquadTabs(bool shown)
    {
        if (squadTabs == null) return;
        foreach (var tab in squadButtons) GameObject.Destroy(tab.GameObject);
        squadButtons.Clear();
        squadTabs.GameObject.SetActive(shown);
        if (!shown) return;
        foreach (var s in sortedSquad)
        {
            var tab = SquadButton.Create(squadTabs.Transform, "SquadTab_" + s.task, this);
            if (s.task == CycleTaskType.None) tab.Unassigned();
            else tab.Init(s);
            squadButtons.Add(tab);
        }
    }

    /// <summary>A tab's squad: the unassigned tab stands for the entry of fighters in no squad.</summary>
    public void ShowSquad(Squad tab)
    {
        var match = sortedSquad.FirstOrDefault(s => tab.id < 0 ? s.task == CycleTaskType.None : s.id == tab.id);
        if (match == null) return;
        StopAllRoutines();
        SelectSquad(match);
    }

    void MarkTabs()
    {
        foreach (var tab in squadButtons)
            tab.Mark(tab.squad is { } s && squad != null && (s.id < 0 ? squad.task == CycleTaskType.None : s.id == squad.id));
    }

    /// <summary>The squad's total in its task's characteristic; none for the unassigned entry.</summary>
    void ShowTaskTotal()
    {
        if (taskTotal == null || squad == null) return;
        var entry = CycleTasks.GetCycleTask(squad.task);
        bool task = squad.task != CycleTaskType.None && entry != null;
        taskTotal.GameObject.SetActive(task);
        if (task)
            taskTotal.Init(Localisation.GetString("t.stat.label." + entry!.stat.ToString().ToLowerInvariant()), GetTotalStat(entry.stat).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows or hides the gang list, a row per fighter with the squad it works in.</summary>
    public void ToggleGangList()
    {
        if (gangList == null) return;
        bool show = !gangList.ActiveSelf;
        gangList.SetActive(show);
        if (show) RefreshGangList();
    }

    void RefreshGangList()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || gangListContent == null || gangList is not { ActiveSelf: true }) return;
        var fighters = gang.characters.OrderByDescending(c => c.power).ToList();
        while (rosterItems.Count < fighters.Count) rosterItems.Add(RosterItem.Create(gangListContent.Transform, "RosterItem" + rosterItems.Count, this));
        for (int i = 0; i < rosterItems.Count; i++)
        {
            var item = rosterItems[i];
            item.GameObject.SetActive(i < fighters.Count);
            if (i >= fighters.Count) continue;
            item.assigned = Reassigned;
            item.Init(fighters[i], OpenFighter);
        }
    }

    /// <summary>A fighter's name button in the gang list.</summary>
    public override void Select(GameObject sender)
    {
        if (sender.GetComponentInParent<RosterItem>() is { } item) item.OnClick();
    }

    /// <summary>The fighter screen on a fighter of the gang list, paging through the squad it works in.</summary>
    void OpenFighter(Ganger fighter)
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || fighter.id == 0) return;
        var own = gang.GetSquad(fighter.squad_id) ?? new Squad { id = 0, task = CycleTaskType.None };
        lastSelected = squad;
        WarriorPanel.Open(EquipList(gang, own), fighter, InfoState.Base);
        EventManager.Trigger("ganger_selected", Array.Empty<object>());
    }

    /// <summary>After a drop-down's assignment the screen redraws from the gang, refused or not.</summary>
    void Reassigned(Ganger fighter, SocketResult? error)
    {
        if (IsDestroyed) return;
        if (error == null && SquadOf(fighter) is { } to)
        {
            EventManager.Trigger("ganger_assigned", new object[] { to.task });
            if (RosterHintChoice.AssignedEvent(to.task) is { } hintEvent) EventManager.Trigger(hintEvent, Array.Empty<object>());
        }
        Refresh();
        RefreshGangList();
    }

    static Squad? SquadOf(Ganger fighter) => GameApi.ActiveGang?.GetSquad(fighter.squad_id);
}
