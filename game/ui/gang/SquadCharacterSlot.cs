/*
 * Draws a pressable place for a fighter, used both in a squad and in the fighter list. Create
 * builds the button with its labels, badges and remove button once, and Init then fills them, as
 * often as needed, from a state worked out by SquadSlotState.For. The decisions stay outside: For
 * chooses what is shown, and presses go to the RosterPanel together with this slot, which carries
 * the ganger and task last given to Init. Icons arrive later than the rest, so _pictures remembers
 * which picture an image is waiting for and a late one is dropped.
 */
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
    /// <summary>
    /// Init applies this colour unless the place is locked, when grey wins, so a change to it shows
    /// only after the next Init.
    /// </summary>
    public Color nameColor = MenuLooks.TextColor;
    public GameObject? skillGroup, taskGroup;
    public Label? skillText;
    public Image? taskIcon, primary;
    /// <summary>
    /// The bundle/asset key last asked for, per image. An entry means requested, not necessarily
    /// arrived; no entry means that no picture is wanted there.
    /// </summary>
    readonly Dictionary<Image, string> _pictures = new();

    /// <summary>
    /// The press handlers capture the slot variable, which is still null while the button is made
    /// and is set only once the component exists, hence the null-conditional calls.
    /// </summary>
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
        m.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(-20, 4), new(-60, 20));
        var weapon = UiBuilder.Image(t, "SlotWeapon", Color.White);
        // The picture lies on the button, so it is kept from catching the pointer and taking the
        // press meant for the button.
        weapon.RaycastTarget = false;
        weapon.PreserveAspect = true;
        weapon.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(4, -4), new(30, 30));
        var taskBadge = UiBuilder.Image(t, "SlotTask", Color.White);
        taskBadge.RaycastTarget = false;
        taskBadge.PreserveAspect = true;
        taskBadge.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-4, -4), new(26, 26));
        var xp = MenuLooks.Text(t, "SlotXP", "", 14f, TextAnchor.MiddleRight, MenuLooks.Title);
        xp.RectTransform.Set(new(1, 0), new(1, 0), new(1, 0), new(-6, 4), new(60, 20));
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
            s.skillGroup = xp.GameObject;
            s.skillText = xp;
            s.taskGroup = taskBadge.GameObject;
            s.taskIcon = taskBadge;
            s.primary = weapon;
        });
        // These four have nothing to show before Init; left active, the two images would appear as
        // white boxes without a sprite.
        rem.GameObject.SetActive(false);
        xp.GameObject.SetActive(false);
        taskBadge.GameObject.SetActive(false);
        weapon.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Redraws everything from a fresh state, so a slot can be reused for another fighter. A null
    /// fighter gives an open place, and locked overrides the name and rating in either case.
    /// </summary>
    public void Init(RosterPanel? panel, CycleTaskType squadTask, Ganger? fighter, bool removable, bool locked = false)
    {
        rosterPanel = panel;
        task = squadTask;
        ganger = fighter;
        var s = state = SquadSlotState.For(squadTask, fighter, removable, locked, ZR.Network.GameApi.HasFlag(FeatureFlags.INJURY_TIMERS), ZR.Network.GameApi.ActiveGang);
        if (nameText != null)
        {
            nameText.Text = s.name;
            nameText.Color = s.lockedLook ? SquadSlotState.Grey : nameColor;
        }
        if (rating != null)
        {
            rating.GameObject.SetActive(s.ratingShown);
            // The characteristic's name becomes part of a translation key: Attacks looks up
            // t.stat.label.attacks. Without a stat, as for an injury time, the prefix is empty and
            // the rating stands alone.
            var stat = s.statShown ? Localisation.GetString("t.stat.label." + s.stat.ToString().ToLowerInvariant()) + " " : "";
            rating.Text = stat + s.rating;
            rating.Color = s.ratingRed ? BattleChance.Red : MenuLooks.Title;
        }
        if (marks != null)
        {
            // Dead excludes the others, and injured and critical exclude each other, so at most
            // two marks appear together, such as critical and permanent.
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
        ShowXP(s);
        ShowTaskIcon(s);
        SetItemSprite(s);
    }

    void ShowXP(SquadSlotState s)
    {
        skillGroup?.SetActive(s.xp > 0);
        if (skillText != null && s.xp > 0) skillText.Text = Localisation.GetString("t.skills.label.xp", new LocalisationParams { ["xp"] = s.xp });
    }

    /// <summary>The pictogram of the task the fighter already works, in its task's colour.</summary>
    void ShowTaskIcon(SquadSlotState s)
    {
        var task = s.otherTask;
        if (task is not { } shown || taskIcon == null)
        {
            // Forgetting the key matters as much as hiding: a load still under way would otherwise
            // find its key current and show the badge again.
            if (taskIcon != null) _pictures.Remove(taskIcon);
            taskGroup?.SetActive(false);
            return;
        }
        taskIcon.Color = TurfMarker.TaskColour(shown);
        Load(TurfMarker.IconBundle, TurfMarker.IconName(shown), taskIcon, taskGroup);
    }

    /// <summary>The primary weapon's icon of its model set; hidden for none or until it has loaded.</summary>
    void SetItemSprite(SquadSlotState s)
    {
        if (primary == null) return;
        // A locked place gets no weapon icon even when a fighter was given.
        var where = s.primary.Length > 0 && !s.lockedLook ? ModelSet.GetIconAsset(s.primary, null) : null;
        if (where is not { } w || !w.IsValid())
        {
            _pictures.Remove(primary);
            primary.GameObject.SetActive(false);
            return;
        }
        Load(w.bundle, w.asset, primary, primary.GameObject);
    }

    /// <summary>Loads a picture into the image once per name; it shows once it has arrived, while still the one wanted.</summary>
    void Load(string bundle, string asset, Image target, GameObject? show)
    {
        var key = bundle + "/" + asset;
        bool loaded = _pictures.TryGetValue(target, out var held) && held == key;
        // The key is stored when loading starts, so a match alone does not prove that the picture
        // is there; the sprite is checked too. A second Init with the same weapon during the load
        // keeps the image hidden and starts no second load.
        show?.SetActive(loaded && target.Sprite != null);
        if (loaded) return;
        // Set before the load starts, so that the callback has a key to compare with and the
        // previous fighter's picture cannot pass for the new one.
        _pictures[target] = key;
        target.Sprite = null;
        StartRoutine(SpriteLoader.LoadSprite(asset, bundle, sprite =>
        {
            // A result counts only while the image exists and still wants this key. If weapon A is
            // asked for and then weapon B, A's late arrival finds B's key and is ignored.
            if (sprite == null || target.IsDestroyed || !_pictures.TryGetValue(target, out var now) || now != key) return;
            target.Sprite = sprite;
            show?.SetActive(true);
        }));
    }

    /// <summary>
    /// Tests the button itself because this can also be called without a press; a locked place,
    /// whose button Init made non-interactable, then does nothing.
    /// </summary>
    public void Select()
    {
        if (button is { } b && b.IsInteractable() && rosterPanel != null) rosterPanel.SelectSlot(this);
    }

    /// <summary>
    /// Only passes the slot on; the fighter is not taken out of the squad here.
    /// </summary>
    public void Remove() => rosterPanel?.Remove(this);
}
