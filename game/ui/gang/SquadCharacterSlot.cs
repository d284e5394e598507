using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A squad slot or a fighter list entry of the squad screen, drawn from a <see cref="SquadSlotState"/>.</summary>
public sealed class SquadCharacterSlot : Component
{
    public const float Width = 170f, Height = 92f;

    public RosterPanel? rosterPanel;
    public Ganger? ganger;
    public CycleTaskType task;
    public SquadSlotState? state;
    public Button? button;
    public Button? remove;
    public Label? nameText, rating, marks;
    public Color nameColor = MenuLooks.TextColor;

    public static SquadCharacterSlot Create(Transform parent, string name, RosterPanel? panel)
    {
        SquadCharacterSlot? slot = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => slot?.Select(), Width, Height);
        if (button.GetComponentInChildren<Label>() is { } caption) caption.GameObject.SetActive(false);
        var t = button.Transform;
        var n = MenuLooks.Text(t, "SlotName", "", 18f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        n.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -6), new(-10, 26));
        var r = MenuLooks.Text(t, "Rating", "", 18f, TextAnchor.MiddleCenter, MenuLooks.Title);
        r.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -4), new(-10, 24));
        var m = MenuLooks.Text(t, "Marks", "", 14f, TextAnchor.MiddleCenter, BattleChance.Red);
        m.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 4), new(-10, 20));
        var rem = MenuLooks.PlainButton(t, "RemoveButton", "x", () => slot?.Remove(), 28f, 28f);
        rem.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(-2, -2), new(28, 28));
        slot = button.GameObject.AddComponent<SquadCharacterSlot>(s =>
        {
            s.rosterPanel = panel;
            s.button = button;
            s.remove = rem;
            s.nameText = n;
            s.rating = r;
            s.marks = m;
        });
        rem.GameObject.SetActive(false);
        return slot;
    }

    public void Init(RosterPanel? panel, CycleTaskType squadTask, Ganger? fighter, bool removable, bool locked = false)
    {
        rosterPanel = panel;
        task = squadTask;
        ganger = fighter;
        var s = state = SquadSlotState.For(squadTask, fighter, removable, locked, ZR.Network.GameApi.HasFlag(FeatureFlags.INJURY_TIMERS));
        if (nameText != null)
        {
            nameText.Text = s.name;
            nameText.Color = s.lockedLook ? SquadSlotState.Grey : nameColor;
        }
        if (rating != null)
        {
            rating.GameObject.SetActive(s.ratingShown);
            var stat = s.statShown ? Localisation.GetString("t.stat.label." + s.stat.ToString().ToLowerInvariant()) + " " : "";
            rating.Text = stat + s.rating;
            rating.Color = s.ratingRed ? BattleChance.Red : MenuLooks.Title;
        }
        if (marks != null)
        {
            var list = new List<string>();
            if (s.dead) list.Add(Localisation.GetString("t.character.status.dead"));
            if (s.injured) list.Add(Localisation.GetString("t.character.status.injured"));
            if (s.critical) list.Add(Localisation.GetString("t.slot.label.critical"));
            if (s.permanent) list.Add(Localisation.GetString("t.slot.label.permanent"));
            marks.Text = string.Join(" ", list);
        }
        if (remove != null)
        {
            remove.GameObject.SetActive(s.removeShown);
            remove.Interactable = s.removeInteractable;
        }
        if (button != null) button.Interactable = s.interactable;
    }

    public void Select()
    {
        if (button is { } b && b.IsInteractable() && rosterPanel != null) rosterPanel.SelectSlot(this);
    }

    public void Remove() => rosterPanel?.Remove(this);
}
