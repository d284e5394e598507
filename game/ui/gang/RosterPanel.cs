/*
 * Lays out the squad screen once in Build, then fills it each time Init runs for the active gang.
 * Init sorts the gang's squads into sortedSquad, builds the tabs, picks a squad and hands it to
 * SelectSquad, which sets the shared squad field before anything is redrawn. Refresh then reads
 * that field to draw the slots, the available fighters and the 3D figures from the gang's current
 * data. Assignments made in the gang list come back through Reassigned, which calls Refresh
 * directly because the shown squad has not changed.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The squad screen ("roster"): one squad at a time with its task, level and battle chance, its slots and the
/// fighters that may join; every assignment goes to the backend and the screen redraws from the reply.
/// </summary>
public sealed partial class RosterPanel : MenuPanel
{
    public const string SceneName = "roster";
    /// <summary>
    /// Sizes the slot row and sets how many slots and figures are built; LoadAvatars stops at it
    /// too, so a seventh member would get no figure.
    /// </summary>
    public const int SlotCount = 6;

    sealed class State
    {
        /// <summary>
        /// OpenFighter stores the shown squad here before leaving for the fighter screen. Init
        /// clears it once a squad with the same task is found; without a match it stays set.
        /// </summary>
        public Squad? lastSelected;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The squad to show on the next opening, matched by task.</summary>
    public static Squad? lastSelected
    {
        get => S.Value.lastSelected;
        set => S.Value.lastSelected = value;
    }

    public Label? levelLabel, battleLabel, taskMsg, unassignedCountLabel, timerLabel;
    public Button? nextButton, lastButton, backButton;
    public RectTransform? peopleGroup, slotGroup;
    public readonly List<SquadCharacterSlot> slots = new();
    /// <summary>
    /// One entry per fighter of the gang, added by Init strongest first; SelectDefault depends on
    /// that order.
    /// </summary>
    public readonly List<SquadCharacterSlot> gangers = new();
    /// <summary>
    /// Display order of the squads, which the tabs follow. With territories held it ends in an
    /// extra entry for fighters in no squad.
    /// </summary>
    public readonly List<Squad> sortedSquad = new();
    /// <summary>
    /// Null until the first SelectSquad. It should be an element of sortedSquad, since SelectSquad
    /// compares by reference.
    /// </summary>
    public Squad? squad;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // The button handlers below capture this variable before the panel exists. They read it
        // when pressed, so the assignment further down reaches them, and a press before that does
        // nothing.
        RosterPanel? r = null;
        var header = UiBuilder.Rect("SquadInfo", panel.Transform);
        header.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -66), new(900, 70));
        var level = MenuLooks.Text(header.Transform, "LevelLabel", "", 22f, TextAnchor.MiddleLeft, MenuLooks.TextColor);
        level.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(120, 12), new(200, 30));
        var battle = MenuLooks.Text(header.Transform, "BattleLabel", "", 24f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        battle.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 12), new(300, 30));
        var timer = MenuLooks.Text(header.Transform, "TimerLabel", "", 20f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        timer.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-120, 12), new(200, 30));
        var msg = MenuLooks.Text(header.Transform, "TaskMsg", "", 18f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        msg.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 26));
        var last = MenuLooks.PlainButton(header.Transform, "LastButton", "<", () => r?.LastSquad(), 60f, 48f);
        last.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(0, 12), new(60, 48));
        var next = MenuLooks.PlainButton(header.Transform, "NextButton", ">", () => r?.NextSquad(), 60f, 48f);
        next.GetComponent<RectTransform>()!.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(0, 12), new(60, 48));

        var slotRow = UiBuilder.Rect("SlotGroup", panel.Transform);
        // Six slots of Width plus 10 each: the last slot ends 10 units short of the right edge,
        // because its gap is counted too.
        slotRow.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -150), new(SlotCount * (SquadCharacterSlot.Width + 10), SquadCharacterSlot.Height));
        var slotList = new List<SquadCharacterSlot>();
        for (int i = 0; i < SlotCount; i++)
        {
            // The slot gets no panel yet, as the component is only created by Finish; the loop
            // after it fills in rosterPanel.
            var slot = SquadCharacterSlot.Create(slotRow.Transform, "Slot" + i, null);
            slot.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(i * (SquadCharacterSlot.Width + 10), 0), new(SquadCharacterSlot.Width, SquadCharacterSlot.Height));
            slotList.Add(slot);
        }
        var peopleTitle = MenuLooks.Localised(panel.Transform, "PeopleTitle", "t.roster.label.available", 20f, TextAnchor.MiddleLeft, MenuLooks.Title);
        peopleTitle.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(-300, -262), new(400, 28));
        var count = MenuLooks.Text(panel.Transform, "UnassignedCount", "", 20f, TextAnchor.MiddleRight, MenuLooks.Title);
        count.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(400, -262), new(200, 28));
        var people = UiBuilder.Rect("PeopleGroup", panel.Transform);
        people.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -300), new(SlotCount * (SquadCharacterSlot.Width + 10), 300));
        people.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new System.Numerics.Vector2(SquadCharacterSlot.Width, SquadCharacterSlot.Height);
            g.Spacing = new System.Numerics.Vector2(10f, 10f);
        });
        var tabs = UiBuilder.Rect("SquadTabs", panel.Transform);
        tabs.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 84), new(SlotCount * (SquadCharacterSlot.Width + 10), 30));
        tabs.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 4f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        var total = SquadStat.Create(panel.Transform, "TaskTotal");
        total.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(100, -262), new(260, 28));
        var listButton = MenuLooks.Button(panel.Transform, "GangListButton", "t.roster.button.gang", () => r?.ToggleGangList(), 200f, 48f);
        listButton.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(200, 48));
        var list = UiBuilder.ScrollView(panel.Transform, "GangList", out var listContent, spacing: 4f);
        list.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -250), new(800, 380));
        // Starts hidden, so the first press of the gang button shows it and creates its rows.
        list.GameObject.SetActive(false);
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.menu.button.back", () => r?.Back(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        r = ScreenLayout.Finish<RosterPanel>(panel, p =>
        {
            p.levelLabel = level;
            p.battleLabel = battle;
            p.timerLabel = timer;
            p.taskMsg = msg;
            p.unassignedCountLabel = count;
            p.nextButton = next;
            p.lastButton = last;
            p.backButton = back;
            p.peopleGroup = people;
            p.slotGroup = slotRow;
            p.slots.AddRange(slotList);
            p.squadTabs = tabs;
            p.taskTotal = total;
            p.gangListButton = listButton;
            p.gangList = list.GameObject;
            p.gangListContent = listContent;
        });
        foreach (var slot in slotList) slot.rosterPanel = r;
        r.cameraTarget = BuildFigures();
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.loading.title"));
        // Without a gang the loading title stays, squad stays null and no entries or tabs are
        // made.
        if (gang == null) yield break;
        FindFigures();
        foreach (var fighter in gang.characters.OrderByDescending(c => c.power))
        {
            var entry = SquadCharacterSlot.Create(peopleGroup!.Transform, "Ganger_" + fighter.id, this);
            entry.Init(this, CycleTaskType.None, fighter, false);
            gangers.Add(entry);
        }
        sortedSquad.Clear();
        sortedSquad.AddRange(CycleTasks.SortByPriority(gang.squads));
        if (gang.territories <= 0)
        {
            nextButton?.GameObject.SetActive(false);
            lastButton?.GameObject.SetActive(false);
            // Replaces any remembered squad, so a gang without territories opens on its mission
            // squad, with no paging or tabs. If it has none, the first sorted squad is shown.
            lastSelected = gang.GetSquadForTask(CycleTaskType.Mission);
        }
        else sortedSquad.Add(new Squad { id = 0, task = CycleTaskType.None });
        // The unassigned entry has id 0, like the squad_id of fighters in no squad, but its tab
        // has id -1, so ShowSquad pairs the two by task.
        BuildSquadTabs(gang.territories > 0);
        var show = sortedSquad.FirstOrDefault();
        // Matching by task rather than by reference or id lets a remembered unassigned entry find
        // the new one made for this opening.
        if (lastSelected is { } wanted && sortedSquad.FirstOrDefault(s => s.task == wanted.task) is { } match)
        {
            show = match;
            lastSelected = null;
        }
        if (show != null) SelectSquad(show);
        MoveCamera();
        EventManager.Trigger("roster_init", Array.Empty<object>());
        // Runs after SelectSquad because the offers depend on the shown squad; with no squads at
        // all, squad is null and no hints are served.
        if (squad != null) StartRoutine(HintServer.Serve(RosterHintChoice.Offers(gang, squad, PlayerInfoManager.HintSeen)));
    }

    public override void SelectDefault()
    {
        // Inactive entries are skipped; when none is active the focus falls to the back button.
        var first = gangers.FirstOrDefault(g => g.GameObject.ActiveInHierarchy);
        MenuSystem.SetSelected(first?.GameObject ?? backButton?.GameObject);
    }

    public void SelectSquad(Squad s)
    {
        // Choosing the squad already shown does nothing, so a change in its members needs Refresh,
        // not this method.
        if (ReferenceEquals(squad, s)) return;
        // Must come before the calls below: Refresh and MarkTabs read the field, not the
        // parameter.
        squad = s;
        ResourcePanel.DisplayTitle(s.GetName());
        Refresh();
        MarkTabs();
        SetupSquadInfo();
        EventManager.Trigger("squad_selected", Array.Empty<object>());
    }

    void Refresh()
    {
        // Slots and figures share this one list, so both work from the same order, with member i
        // standing as figure i.
        var members = GetSortedSquadMembers();
        RefreshSlots(members);
        RefreshAvailable();
        LoadAvatars(members);
    }

    /// <summary>
    /// Strongest first in the task's characteristic, or in Attacks when the task has no entry;
    /// empty without a gang or a squad.
    /// </summary>
    public List<Ganger> GetSortedSquadMembers() => GameApi.ActiveGang is { } gang ? RosterRules.Members(gang, squad) : new List<Ganger>();

    /// <summary>
    /// Adds up the members' ratings: 4, 3 and 3 give 10, and an empty squad gives 0. ShowTaskTotal
    /// displays the result.
    /// </summary>
    public int GetTotalStat(Characteristic c) => GetSortedSquadMembers().Sum(f => f.GetRating(c));
}
