/*
 * Lays out a row of display-only territory cards and enlarges the one for the current step. Create
 * builds the container and sets slotGroup, which Init needs before it can add cards for the active
 * gang. The other methods then find cards in slots by squad id. Init only appends, so call it once
 * per view.
 */
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>The cycle screen's strip of territory cards; the step's card is highlighted.</summary>
public sealed class TurfView : Component
{
    public RectTransform? slotGroup;
    public readonly List<TurfInfo> slots = new();
    public TurfInfo? selected;

    public static TurfView Create(Transform parent)
    {
        var strip = UiBuilder.Rect("TurfStrip", parent);
        // The extra quarter of height leaves room for the selected card, which SetSlot scales to
        // 1.2.
        strip.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 20), new(-40, TurfInfo.Height * 1.25f));
        strip.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 12f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        return strip.GameObject.AddComponent<TurfView>(v => v.slotGroup = strip);
    }

    /// <summary>The squads in task priority with the hideout last when the gang holds territories; idle side tasks get no card.</summary>
    public static List<Squad> Strip(Gang gang)
    {
        var squads = CycleTasks.SortByPriority(gang.squads);
        // This squad is made up for display and is not among the gang's own; its id of 0 is what
        // finds the hideout's card.
        if (gang.territories > 0) squads.Add(new Squad { id = 0, task = CycleTaskType.None, level = 1 });
        // A Medic squad with status 0 and no fighters is dropped, while Mission and the hideout
        // stay even when empty.
        return squads.Where(s => s.task is CycleTaskType.None or CycleTaskType.Mission || s.status != 0 || gang.GetSquadCharacters(s.id).Count > 0).ToList();
    }

    public void Init()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || slotGroup == null) return;
        int bonus = gang.GetBattleBonus();
        foreach (var squad in Strip(gang))
        {
            var card = TurfInfo.Create(slotGroup.Transform, "Turf_" + squad.task, null);
            card.Init(squad, bonus, true, 0);
            // The cards only inform here, so their buttons are switched off.
            if (card.button != null) card.button.Interactable = false;
            slots.Add(card);
        }
        if (gang.territories <= 0) HintManager.ShowHint("missionbutton");
    }

    public TurfInfo? GetSlot(int squadId) => slots.FirstOrDefault(s => s.squad.id == squadId);

    public void ClearSlot()
    {
        if (selected != null) selected.Transform.LocalScale = System.Numerics.Vector3.One;
        selected = null;
    }

    /// <summary>Highlights the squad's card (none when it has no card) and offers the mission hints.</summary>
    public TurfInfo? SetSlot(int squadId)
    {
        ClearSlot();
        var card = GetSlot(squadId);
        // The old highlight is already cleared by now, so an unknown id leaves nothing selected.
        if (card == null) return null;
        card.Transform.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        var gang = GameApi.ActiveGang;
        if (gang is { reputation: > 0 } && card.squad.task == CycleTaskType.Mission)
        {
            // With an unlock of 40, a reputation of 50 offers the takeover hint. A reputation of
            // 30 offers the patrol hint for up to two fighters and nothing for three.
            if (gang.reputation >= gang.unlock) HintManager.ShowHint("habtakeover");
            else if (gang.GetSquadCharacters(card.squad.id).Count <= 2) HintManager.ShowHint("weakpatrol");
        }
        return selected = card;
    }

    public void UpdateSlot(int squadId)
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || GetSlot(squadId) is not { } card) return;
        // Redraws from the gang's current squad, or from the card's own when the gang no longer
        // has that id.
        card.Init(gang.GetSquad(squadId) ?? card.squad, gang.GetBattleBonus(), true, 0);
    }
}
