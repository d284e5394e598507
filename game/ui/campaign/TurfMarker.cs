/*
 * Builds a territory's button for the diorama and repaints it from the gang's state. Create
 * assembles the widgets in code and hands them to the component; Init must follow to fill them
 * from a card, and may run again to refresh them. The lock, count, risk, pulse and timer are
 * decided by TurfMarkerModel.Fill, and Init applies them. Init also sets the flag that makes
 * Update animate the flash. Unlock is purely visual: it leaves the card and model alone, and the
 * next Init restores the lock's scale and alpha.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// A territory's marker over its place in the diorama: icon, fighter count, background by risk, task timer, and a
/// pulse when something waits for the player.
/// </summary>
public sealed class TurfMarker : Component
{
    /// <summary>
    /// Side of the square button in layout units, before RestScale shrinks it: 86 * 0.8 shows as
    /// about 69.
    /// </summary>
    public const float Size = 86f;
    public const float RestScale = 0.8f;
    static readonly Color FlashColor = new(1f, 0.9f, 0.45f, 1f);

    /// <summary>Safe, risky and dangerous.</summary>
    public readonly Color[] backgrounds = { new(0.2f, 0.55f, 0.3f, 0.95f), new(0.8f, 0.62f, 0.15f, 0.95f), new(0.72f, 0.16f, 0.14f, 0.95f) };

    /// <summary>
    /// Null until Init has run; Type then reads as None, the same value the hideout uses.
    /// </summary>
    public TurfInfo? info;
    Squad? squad;
    public TurfMarkerModel? model;
    public Label? assigned, turfName, timerLabel;
    public Image? background, turfIcon, locked, flash, timerProgress;
    public GameObject? timer;
    public Button? button;
    public bool interacted;
    bool flashing;

    public bool Flashing => flashing;
    /// <summary>
    /// Reads the squad stored on the card, not the one Init may have taken from the gang.
    /// </summary>
    public CycleTaskType Type => info?.squad.task ?? CycleTaskType.None;

    public static TurfMarker Create(Transform parent, string name, Action<TurfMarker> onPress)
    {
        // Declared ahead of the button because the press callback captures it. It is assigned only
        // once the component exists, so a press before then does nothing.
        TurfMarker? marker = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => { if (marker != null) onPress(marker); }, Size, Size);
        // Hides the button's own caption. This has to come before the marker's labels are added,
        // so that the search can only find that caption.
        if (button.GetComponentInChildren<Label>() is { } caption) caption.GameObject.SetActive(false);
        var t = button.Transform;
        button.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0.5f, 0.5f), Vector2.Zero, new(Size, Size));
        // Stretches a picture over the button, moved in by the inset on each side: 4 gives 78
        // units across, while -6 gives 98 and so sticks out. Raycasts are off so that presses
        // reach the button beneath.
        Image Picture(string n, Color colour, float inset)
        {
            var image = UiBuilder.Image(t, n, colour);
            image.RaycastTarget = false;
            image.RectTransform.Stretch(inset, inset, inset, inset);
            return image;
        }
        // Starts fully transparent and goes to the back. Being larger than the background, it
        // shows mainly as a glowing rim around it.
        var flash = Picture("Flash", FlashColor with { A = 0f }, -6f);
        flash.Transform.SetAsFirstSibling();
        var back = Picture("Background", Color.White, 4f);
        var icon = UiBuilder.Image(t, "TurfIcon", Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -10), new(30, 30));
        var count = MenuLooks.Text(t, "Assigned", "", 26f, TextAnchor.MiddleCenter, Color.White);
        count.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 32));
        // Made after the icon and the count so that it covers them while the territory is locked.
        var lockImage = Picture("Lock", new Color(0.08f, 0.08f, 0.1f, 0.9f), 10f);
        var lockMark = MenuLooks.Text(lockImage.Transform, "LockMark", "X", 30f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        lockMark.RectTransform.Stretch();
        var title = MenuLooks.Text(t, "TurfName", "", 16f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        title.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0), new(0, 4), new(160, 22));
        var timerGroup = UiBuilder.Rect("Timer", t);
        timerGroup.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 1), new(0, -4), new(Size, 26));
        var track = UiBuilder.Image(timerGroup.Transform, "Track", new Color(0f, 0f, 0f, 0.7f));
        track.RaycastTarget = false;
        track.RectTransform.Stretch();
        var fill = UiBuilder.Image(timerGroup.Transform, "Progress", MenuLooks.Title);
        fill.RaycastTarget = false;
        // The filled type is what lets Init show progress through FillAmount.
        fill.Type = ImageType.Filled;
        fill.RectTransform.Stretch(2f, 2f, 2f, 2f);
        var timeText = MenuLooks.Text(timerGroup.Transform, "TimerLabel", "", 16f, TextAnchor.MiddleCenter, Color.White);
        timeText.RectTransform.Stretch();
        button.Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
        // Hands the finished widgets to the component; assigning the result also brings the press
        // callback above to life.
        marker = button.GameObject.AddComponent<TurfMarker>(m =>
        {
            m.flash = flash;
            m.background = back;
            m.turfIcon = icon;
            m.assigned = count;
            m.locked = lockImage;
            m.turfName = title;
            m.timer = timerGroup.GameObject;
            m.timerProgress = fill;
            m.timerLabel = timeText;
            m.button = button;
        });
        return marker;
    }

    /// <summary>Shows the card's territory: its squad is taken from the active gang when it holds one of that id.</summary>
    public void Init(TurfInfo card)
    {
        info = card;
        // With no active gang an empty one stands in, so the model can still be filled.
        var gang = GameApi.ActiveGang ?? new Gang();
        // An id of 0, as the hideout has, is never looked up. A positive id the gang does not hold
        // also falls back to the card's own squad.
        squad = (card.squad.id > 0 ? gang.GetSquad(card.squad.id) : null) ?? card.squad;
        var m = model = TurfMarkerModel.Fill(gang, squad, card.IsLocked, GameApi.HasFlag(FeatureFlags.THREAT_LEVELS));
        locked?.GameObject.SetActive(m.locked);
        if (locked != null)
        {
            // Undoes what Unlock's tweens leave behind, a lock at scale 2 and alpha 0. The 0.9
            // repeats the alpha given in Create, so change both together.
            locked.Transform.LocalScale = Vector3.One;
            locked.Color = locked.Color with { A = 0.9f };
        }
        assigned?.GameObject.SetActive(!m.locked);
        if (assigned != null) assigned.Text = m.assigned;
        if (background != null)
        {
            // The model's index is 0, 1 or 2, so the array needs three entries in that order. A
            // risk of 45, for example, gives 1, the amber one.
            background.Color = backgrounds[m.background];
            background.GameObject.SetActive(!m.locked);
        }
        if (turfIcon != null)
        {
            turfIcon.Color = TaskColour(squad.task);
            ShowTaskIcon(squad.task);
        }
        if (turfName != null) turfName.Text = card.nameText?.Text ?? "";
        flashing = m.pulsing;
        // Update stops writing the alpha once the flag is off, so the flash would otherwise freeze
        // at whatever strength it last had.
        if (!flashing && flash != null) flash.Color = flash.Color with { A = 0f };
        if (timer != null)
        {
            timer.SetActive(m.timerShown);
            if (timerLabel != null) timerLabel.Text = m.timerText;
            if (timerProgress != null) timerProgress.FillAmount = m.progress;
        }
    }

    public const string IconBundle = "icons/turf";
    /// <summary>
    /// The task whose icon was last requested. Null means none yet, which keeps a first request for
    /// None distinct from a repeated one.
    /// </summary>
    CycleTaskType? _iconTask;

    /// <summary>The white pictogram of the task ("turf_mission" ...), tinted by the task's colour.</summary>
    public static string IconName(CycleTaskType task) => "turf_" + task.ToString().ToLowerInvariant();

    void ShowTaskIcon(CycleTaskType task)
    {
        // Repeated Init calls for the same task start no second load. Without an icon widget
        // nothing is recorded, so a later call can still load.
        if (_iconTask == task || turfIcon == null) return;
        _iconTask = task;
        StartRoutine(SpriteLoader.LoadSprite(IconName(task), IconBundle, s =>
        {
            // The load may finish after the marker has moved on. If Mission was requested and then
            // Medic, the late Mission sprite no longer matches and is dropped; a null sprite
            // leaves the picture as it was.
            if (s != null && _iconTask == task && turfIcon is { IsDestroyed: false } icon) icon.Sprite = s;
        }));
    }

    protected override void Update()
    {
        // Unscaled time keeps the pulse independent of the game's time scale. The alpha climbs to
        // 1 and falls back over two seconds: 0.25 s gives 0.25 and 1.5 s gives 0.5.
        if (flashing && flash != null) flash.Color = flash.Color with { A = TurfMarkerModel.Pulse(Time.UnscaledNow) };
    }

    /// <summary>The takeover reveal: the lock grows and fades, the count starts at none, the marker lifts and shows its colour.</summary>
    public void Unlock()
    {
        // Without a visible lock this part is skipped and the count keeps its text, but the marker
        // still lifts below.
        if (locked is { GameObject.ActiveSelf: true })
        {
            Tweens.ScaleTo(locked.Transform, new Vector3(2f, 2f, 1f), 0.5f).SetEase(Ease.Linear);
            Tweens.AlphaTo(locked, 0f, 0.5f).SetEase(Ease.Linear);
            if (assigned != null)
            {
                assigned.Text = "0";
                assigned.GameObject.SetActive(true);
            }
        }
        // The target is an absolute scale, so a resting marker grows from 0.8 to 1.1. Init does
        // not set this scale back.
        Tweens.ScaleTo(Transform, new Vector3(1.1f, 1.1f, 1f), 0.1f).SetEase(Ease.Linear);
        background?.GameObject.SetActive(true);
    }

    /// <summary>The territory's badge colour, one per task.</summary>
    public static Color TaskColour(CycleTaskType task) => task switch
    {
        CycleTaskType.None => new Color(0.85f, 0.7f, 0.4f),
        CycleTaskType.Mission => new Color(0.9f, 0.3f, 0.25f),
        CycleTaskType.RunTurf => new Color(0.45f, 0.75f, 0.95f),
        CycleTaskType.TradingPost => new Color(0.95f, 0.8f, 0.3f),
        CycleTaskType.Medic => new Color(0.95f, 0.95f, 0.95f),
        CycleTaskType.Hiring => new Color(0.7f, 0.45f, 0.9f),
        CycleTaskType.Wastes => new Color(0.6f, 0.55f, 0.4f),
        CycleTaskType.Training => new Color(0.4f, 0.9f, 0.5f),
        CycleTaskType.Customise => new Color(0.95f, 0.5f, 0.75f),
        CycleTaskType.Industry => new Color(0.9f, 0.55f, 0.2f),
        _ => new Color(0.5f, 0.85f, 0.85f),
    };
}
