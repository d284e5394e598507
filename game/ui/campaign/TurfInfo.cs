/*
 * Draws one territory card and keeps it in step with its squad. Create builds the button with its
 * labels, place icons and lock image, and the card shows nothing useful until Init has run. Init
 * has TerritoryCardModel.Fill compute the content and copies it into the widgets, and can be
 * called again after the gang changes. Unlock then alters the drawn card directly for the takeover
 * reveal, without a new Fill, so a later Init replaces what it wrote. The two dialog methods read
 * only the squad's task.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>A territory card: one task territory and its squad, drawn from a <see cref="TerritoryCardModel"/>.</summary>
public sealed class TurfInfo : Component
{
    public const float Width = 210f, Height = 250f;
    static readonly Color CardColor = new(0.15f, 0.16f, 0.21f, 0.96f);
    static readonly Color PlaceEmpty = new(0.3f, 0.32f, 0.38f);
    static readonly Color PlaceFilled = new(0.96f, 0.74f, 0.28f);
    static readonly Color LockColor = new(0f, 0f, 0f, 0.55f);

    public Squad squad = new();
    public TerritoryCardModel? model;
    public Label? nameText, power, level, battle, rewards, timerLabel;
    public Image? locked;
    public readonly List<Image> gangerIcons = new();
    public Button? button;

    /// <summary>
    /// A card without a model counts as locked, so a press before Init explains the territory
    /// instead of opening a squad.
    /// </summary>
    public bool IsLocked => model?.locked ?? true;

    /// <summary>A card under the parent; its press runs the action with the card.</summary>
    public static TurfInfo Create(Transform parent, string name, Action<TurfInfo>? onPress)
    {
        // The press handler needs the card, which exists only after the button does. The handler
        // captures this variable and ignores presses until it is set at the end.
        TurfInfo? card = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => { if (card != null) onPress?.Invoke(card); }, Width, Height);
        // Runs before the card's own lines are added, so the label found can only be the button's
        // caption.
        if (button.GetComponentInChildren<Label>() is { } caption) caption.GameObject.SetActive(false);
        var t = button.Transform;
        // Places a line by its distance below the card's top edge; the line is 8 taller than its
        // text size, so size 22 gives 30.
        Label Line(string n, float y, float size, Color colour)
        {
            var l = MenuLooks.Text(t, n, "", size, TextAnchor.MiddleCenter, colour);
            l.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, y), new(-16, size + 8));
            return l;
        }
        var title = Line("TurfName", -14, 22f, MenuLooks.Title);
        var lvl = Line("Level", -48, 18f, MenuLooks.Muted);
        var pow = Line("Power", -80, 20f, Color.White);
        var places = UiBuilder.Rect("Places", t);
        // Room for six icons at a step of 26, 156 in all. The 6 is written out here and doesn't
        // follow PlaceCount, so the two must be changed together.
        places.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -114), new(6 * 26, 20));
        var icons = new List<Image>();
        for (int i = 0; i < TerritoryCardModel.PlaceCount; i++)
        {
            var icon = UiBuilder.Image(places.Transform, "Place" + i, PlaceEmpty);
            icon.RaycastTarget = false;
            // Each icon is 20 wide with 3 free on both sides: the first spans 3 to 23, the second
            // 29 to 49.
            icon.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(i * 26 + 3, 0), new(20, 20));
            icons.Add(icon);
        }
        var bat = Line("Battle", -146, 22f, Color.White);
        var rew = Line("Rewards", -180, 16f, MenuLooks.Muted);
        var tim = Line("Timer", -210, 18f, MenuLooks.TextColor);
        var lockImage = UiBuilder.Image(t, "Lock", LockColor);
        // The lock covers the whole card and is added last, so it must let presses through: a
        // locked card still reacts by showing its description.
        lockImage.RaycastTarget = false;
        lockImage.RectTransform.Stretch();
        card = button.GameObject.AddComponent<TurfInfo>(c =>
        {
            c.nameText = title;
            c.level = lvl;
            c.power = pow;
            c.battle = bat;
            c.rewards = rew;
            c.timerLabel = tim;
            c.locked = lockImage;
            c.gangerIcons.AddRange(icons);
            c.button = button;
        });
        return card;
    }

    /// <summary>Fills the card for the squad with the gang's battle bonus; <paramref name="gain"/> is 1 on a territory being taken over.</summary>
    public void Init(Squad s, int bonus, bool show, int gain)
    {
        squad = s;
        // Without an active gang an empty one stands in, so Fill has an object to read.
        var gang = GameApi.ActiveGang ?? new Gang();
        var m = model = TerritoryCardModel.Fill(gang, s, bonus, gain, GameApi.HasFlag(FeatureFlags.THREAT_LEVELS));
        if (nameText != null) nameText.Text = m.name;
        if (level != null)
        {
            // Hidden for the hideout, where levelShown is false, and for the mission, whose level
            // text is empty.
            level.GameObject.SetActive(m.levelShown && m.levelText.Length > 0);
            level.Text = Localisation.GetString("t.turfinfo.label.level", new LocalisationParams { ["level"] = m.levelText });
        }
        if (power != null)
        {
            power.GameObject.SetActive(m.statShown);
            // The hideout shows the gang's upkeep in the place where other cards show their stat
            // and power.
            power.Text = s.task <= CycleTaskType.None ? Localisation.GetString("t.turfinfo.label.upkeep", new LocalisationParams { ["upkeep"] = m.powerText })
                : Localisation.GetString("t.stat.label." + m.stat.ToString().ToLowerInvariant()) + " " + m.powerText;
            power.Color = m.powerColour;
        }
        for (int i = 0; i < gangerIcons.Count && i < m.places.Count; i++)
        {
            gangerIcons[i].GameObject.SetActive(m.places[i].Shown);
            gangerIcons[i].Color = m.places[i].Filled ? PlaceFilled : PlaceEmpty;
        }
        if (battle != null)
        {
            battle.Text = m.battleText;
            battle.Color = m.battleColour;
        }
        if (rewards != null)
        {
            rewards.GameObject.SetActive(m.rewardsShown);
            // None is dropped and doubles are merged, so two equal rewards appear once and a
            // single reward gets no separator.
            rewards.Text = string.Join(" · ", new[] { m.reward1, m.reward2 }.Where(r => r != CycleReward.None).Distinct()
                .Select(r => Localisation.GetString("t.reward." + r.ToString().ToLowerInvariant())));
        }
        if (timerLabel != null)
        {
            timerLabel.GameObject.SetActive(m.timerShown);
            timerLabel.Text = m.timerText;
        }
        locked?.GameObject.SetActive(m.locked);
        // This only switches the card on; false leaves it as it is. TurfMap relies on that when a
        // refresh passes each card's present state.
        if (show) GameObject.SetActive(true);
    }

    /// <summary>The taken-over territory is revealed: no lock, its level, and the taken text in green.</summary>
    public void Unlock()
    {
        locked?.GameObject.SetActive(false);
        // Uses the squad's full level, where Init had taken off the gain: a squad at level 1 with
        // gain 1 goes from 0 to 1. The hideout and the mission show no level, as in Init.
        if (level != null && squad.task != CycleTaskType.None && squad.task != CycleTaskType.Mission)
        {
            level.GameObject.SetActive(true);
            level.Text = Localisation.GetString("t.turfinfo.label.level", new LocalisationParams { ["level"] = squad.level });
        }
        if (battle != null)
        {
            battle.Text = Localisation.GetString("t.turfinfo.label.taken");
            battle.Color = BattleChance.Green;
        }
        // IsLocked reads the model, not the lock image, so hiding the image alone would leave the
        // card acting as locked.
        if (model != null) model.locked = false;
    }

    /// <summary>A dialog with the task's name and description.</summary>
    public void ShowInfo()
    {
        var task = CycleTasks.GetCycleTask(squad.task);
        DialogBox.ShowDialog(task?.GetName() ?? "", task?.GetDescription() ?? "", DialogType.Close, null);
    }

    /// <summary>
    /// The callback goes to the dialog, which lets the caller continue from there; TurfMap uses it
    /// to load the cycle screen after the reveal.
    /// </summary>
    public void ShowUnlockInfo(DialogResultDelegate? callback)
    {
        var task = CycleTasks.GetCycleTask(squad.task);
        DialogBox.ShowDialog(Localisation.GetString("t.turf.dialog.gained", new LocalisationParams { ["turf"] = task?.GetName() ?? "" }),
            task?.GetDescription() ?? "", DialogType.Close, callback);
    }
}
