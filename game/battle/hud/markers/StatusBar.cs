using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// One side's rout bar: its fill is the side's bottle level, it flashes while the side is bottled, stamps a bottle
/// icon once the side must test, and folds out an info panel with the gang's icon, name and squad power.
/// </summary>
public sealed class StatusBar : Component
{
    public const float ClosedWidth = 40f, OpenWidth = 205f, FoldSeconds = 1f;
    public Player? player;
    public Image? fill;
    public UiAnimator? flashAnim;
    public Image? icon;
    public GameObject? bottleIcon;
    public float speed = 2f;
    public RectTransform? playerInfo;
    public RichLabel? gangName, squadPower;
    public GameObject? bgImage;
    public Button? button;
    public float amount = 1f;
    public bool open;
    public TeamColourData? playerColours;
    bool testing, bottled;
    EventAction? hiddenHandler;
    RoutineHandle? fillRoutine, foldRoutine;

    protected override void Awake()
    {
        bottleIcon?.SetActive(false);
        button?.OnClick.AddListener(Toggle);
    }

    protected override void Start() => hiddenHandler = EventManager.Subscribe("hidden", ShowIcon);

    protected override void OnDestroy()
    {
        if (hiddenHandler != null) EventManager.Unsubscribe("hidden", hiddenHandler);
    }

    public void Init(BattleController battleController, Player side)
    {
        player = side;
        playerColours = battleController.playerColours;
        if (!StatusBarManager.IsAllied(battleController, side)) Mirror();
        if (gangName != null) gangName.Text = RichText.Escape(SideName(side));
        if (squadPower != null) squadPower.Text = (3 * side.power).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Scheduler.Init();
        Scheduler.StartRoutine(SetUp(side));
    }

    /// <summary>The panel's gang name; the player's own side says so.</summary>
    public static string SideName(Player side) => side.IsLocal
        ? Localisation.GetString("t.battle.side.own", new Dictionary<string, string> { ["gang"] = Localisation.NameText(side.gangName) })
        : Localisation.NameText(side.gangName);

    void Mirror()
    {
        if (playerInfo != null)
        {
            playerInfo.Pivot = new Vector2(0f, 0.5f);
            var p = playerInfo.Transform.LocalPosition;
            playerInfo.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }
        if (gangName != null) gangName.Alignment = TextAnchor.LowerLeft;
        if (squadPower != null) squadPower.Alignment = TextAnchor.UpperLeft;
        if (button?.GetComponent<RectTransform>() is { } b)
        {
            b.AnchorMin = b.AnchorMax = new Vector2(1f, 0.5f);
            // as far inside the right edge as it was inside the left one
            b.AnchoredPosition = new Vector2(-b.AnchoredPosition.X, b.AnchoredPosition.Y);
            var s = b.Transform.LocalScale;
            b.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    IEnumerator SetUp(Player side)
    {
        yield return CustomIconManager.LoadIcon(side.warbandTemplate, side.icon, sprite =>
        {
            if (IsDestroyed || icon == null) return;
            icon.Sprite = sprite;
            icon.Color = Engine.Rendering.Color.White;
            icon.GameObject.SetActive(side.IsLocal);
            if (side.IsLocal) ShowInfo();
        });
        if (!IsDestroyed) SetColour();
    }

    public void SetColour()
    {
        if (fill != null && player != null && playerColours?.Get(player.PlayerColour) is { } c) fill.Color = c;
    }

    /// <summary>The bottle level shown; a new value animates the fill there.</summary>
    public float Amount
    {
        get => amount;
        set
        {
            if (value == amount) return;
            UpdateFill(value);
            amount = value;
        }
    }

    /// <summary>Animates the fill to the level; a fold of the info panel under way goes on, so it never stays half open.</summary>
    public void UpdateFill(float target)
    {
        StopRoutine(fillRoutine);
        fillRoutine = null;
        if (fill == null) return;
        if (GameObject.ActiveInHierarchy) fillRoutine = StartRoutine(Fill(fill.FillAmount, target));
        else fill.FillAmount = target;
    }

    IEnumerator Fill(float start, float end)
    {
        float t = 0f;
        while (t < 1f)
        {
            fill!.FillAmount = start + (end - start) * EaseUtil.EaseOut(t);
            yield return null;
            t += World.Current.Time.DeltaTime * speed;
        }
        fill!.FillAmount = end;
    }

    public bool Bottled
    {
        get => bottled;
        set
        {
            if (value != bottled) flashAnim?.SetTrigger(value ? "Flash" : "Normal");
            bottled = value;
        }
    }

    /// <summary>Stamps the bottle icon when the side must first test; nothing hides it again.</summary>
    public bool Testing
    {
        get => testing;
        set
        {
            if (value != testing && bottleIcon != null)
            {
                bottleIcon.SetActive(true);
                if (bottleIcon.GetComponent<Stamp>() is { } stamp) stamp.Enabled = true;
            }
            testing = value;
        }
    }

    /// <summary>An enemy's icon and info first show when one of its warriors is seen.</summary>
    public void ShowIcon(string key, object[] args)
    {
        if (icon == null || icon.GameObject.ActiveSelf || args.Length < 2 || args[1] is not true) return;
        if (args[0] is not Character warrior || warrior.player != player) return;
        icon.GameObject.SetActive(true);
        ShowInfo();
    }

    public void ShowInfo()
    {
        if (playerInfo == null || !playerInfo.GameObject.ActiveInHierarchy) return;
        open = true;
        StartFold(true);
        button?.GameObject.SetActive(true);
    }

    public void Toggle()
    {
        open = !open;
        StartFold(open);
    }

    public void PlayerInfoShow(bool show) => StartFold(show);

    void StartFold(bool opening)
    {
        StopRoutine(foldRoutine);
        foldRoutine = StartRoutine(Fold(opening));
    }

    /// <summary>While the panel folds, the name and power show only when it holds them whole, so no cut-off name
    /// flashes by; the open panel shows them (a name too long for it ends in an ellipsis).</summary>
    void ShowTexts(bool open)
    {
        foreach (var label in new[] { gangName, squadPower })
            if (label != null) label.Enabled = open || label.LaidOutCharacterCount >= label.CharacterCount;
    }

    IEnumerator Fold(bool opening)
    {
        if (button != null)
        {
            var s = button.Transform.LocalScale;
            button.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
        float from = opening ? ClosedWidth : OpenWidth, to = opening ? OpenWidth : ClosedWidth;
        yield return Fade.Timed(FoldSeconds, t =>
        {
            if (playerInfo != null) playerInfo.SizeDelta = new Vector2(from + (to - from) * t, playerInfo.SizeDelta.Y);
            if (bgImage != null)
            {
                var s = bgImage.Transform.LocalScale;
                bgImage.Transform.LocalScale = new Vector3(s.X, opening ? t : 1f - t, s.Z);
            }
            ShowTexts(opening && t >= 1f);
        });
    }
}
