/*
 * Builds and animates a ring of action buttons and steers it by controller. AddButton,
 * AddItemButton and AddMagicButton only stage buttons in newButtons; Show then collapses and
 * destroys the old ring, moves the staged ones into it and fans them out. Hide collapses the ring
 * and switches off the fixed skip and cancel buttons. While either routine runs, the animating
 * flag blocks presses and controller input. LoadRadialImages has to finish before action buttons
 * are added, because each takes its icon when it is initialised.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A ring of action buttons fanning out round a centre (tag "RadialMenu"), with the fixed skip and cancel buttons
/// and the shooting target selector. The battle uses its hiding, its target selector and whether it animates.
/// </summary>
public sealed class RadialMenu : MenuInputHandler
{
    public const string TagName = "RadialMenu";
    /// <summary>
    /// Asset names indexed by the RadialActions value, so the order must match the enum. Target (4)
    /// and Shoot (5) share the "shoot" icon.
    /// </summary>
    public static readonly string[] actionIcon = { "skip", "cancel", "move", "attack", "shoot", "shoot", "reload", "item", "spell", "retreat" };
    public const float SlideSeconds = 0.1f;

    public Transform? group;
    public Func<Transform, Button>? skipTemplate, cancelTemplate;
    public Func<Transform, RadialButton>? buttonTemplate;
    public Func<Transform, RadialItemButton>? itemButtonTemplate;
    public Func<Transform, TargetSelector>? targetSelectorTemplate;
    public float segmentCount = 8f;
    public bool fixedSegment = true;
    public float radius = 100f;
    public int buttonOffset;
    readonly List<RadialButton> buttons = new();
    /// <summary>
    /// Buttons waiting for the next Show; they already exist as objects but are not yet part of the
    /// ring.
    /// </summary>
    readonly List<RadialButton> newButtons = new();
    readonly Button?[] mainButtons = new Button?[(int)RadialButtons.Count];
    TargetSelector? targetSelector;
    bool animating;
    public Action? cancelAction, skipAction;
    public string horizontalAction = "SelectAction";
    public string submitAction = "ConfirmAction";
    RadialButton? currentSelected;
    readonly Dictionary<RadialActions, RadialIcon> radialImages = new();

    public bool Animating => animating;

    public IReadOnlyList<RadialButton> Ring => buttons;

    public RadialButton? Selection => currentSelected;

    public static RadialMenu? Find() => GameObject.FindWithTag(TagName)?.GetComponent<RadialMenu>();

    protected override void Awake()
    {
        mainButtons[(int)RadialButtons.Skip] = MakeFixed(skipTemplate, OnSkip);
        mainButtons[(int)RadialButtons.Cancel] = MakeFixed(cancelTemplate, OnCancel);
        targetSelector = targetSelectorTemplate?.Invoke(Transform) ?? new GameObject("TargetSelector", Transform).AddComponent<TargetSelector>();
    }

    Button? MakeFixed(Func<Transform, Button>? template, Action press)
    {
        // Without a template the slot stays null, and ButtonSetActive then does nothing for that
        // button.
        if (template?.Invoke(Transform) is not { } b) return null;
        b.GameObject.SetActive(false);
        b.OnClick.AddListener(press);
        return b;
    }

    public TargetSelector GetTargetSelector() => targetSelector ??= new GameObject("TargetSelector", Transform).AddComponent<TargetSelector>();

    public RadialIcon? GetRadialIcon(RadialActions action) => radialImages.TryGetValue(action, out var i) ? i : null;

    public void AddButton(RadialActions action, Action callback)
    {
        if (buttonTemplate?.Invoke(group ?? Transform) is not { } b) return;
        b.Init(this, action, callback);
        newButtons.Add(b);
    }

    public void AddItemButton(int index, Sprite? img, Action<int> callback) => AddItem(index, img, callback, RadialActions.Pouch);

    public void AddMagicButton(int index, Sprite? img, Action<int> callback) => AddItem(index, img, callback, RadialActions.Magic);

    void AddItem(int index, Sprite? img, Action<int> callback, RadialActions kind)
    {
        if (itemButtonTemplate?.Invoke(group ?? Transform) is not { } b) return;
        b.Init(this, index, img, callback);
        // Set after Init, which marks each item button as Pouch; the other way round, a spell
        // button would lose its Magic kind and sort among the pouch slots.
        b.Action = kind;
        newButtons.Add(b);
    }

    /// <summary>
    /// Looks only at the staged buttons, so the answer turns false once Show has moved them into
    /// the ring.
    /// </summary>
    public bool HasButton(RadialActions type) => newButtons.Any(b => b.Action == type);

    public void EnableButton(RadialActions type, bool value)
    {
        // Covers the ring and the staged buttons, so a kind can be switched before or after Show
        // has moved it.
        foreach (var b in buttons.Concat(newButtons))
            if (b.Action == type) b.Enable(value);
    }

    public void EnableButtons(bool value)
    {
        foreach (var b in buttons.Concat(newButtons)) b.Enable(value);
    }

    public void ButtonFlash(RadialActions type)
    {
        foreach (var b in buttons.Concat(newButtons))
            if (b.Action == type) b.GetComponent<UiAnimator>()?.SetTrigger("Flash");
    }

    public void FlashByIndex(int index)
    {
        // Compares the index alone, so a pouch slot and a spell with the same index would both
        // flash.
        foreach (var b in buttons.Concat(newButtons))
            if (b is RadialItemButton { } item && item.index == index) b.GetComponent<UiAnimator>()?.SetTrigger("Flash");
    }

    public void ButtonSetActive(RadialButtons type, bool value) => mainButtons[(int)type]?.GameObject.SetActive(value);

    public void OnSkip()
    {
        if (!animating) skipAction?.Invoke();
    }

    public void OnCancel()
    {
        if (!animating) cancelAction?.Invoke();
    }

    public void Show() => StartRoutine(ShowRoutine());

    public void Hide() => StartRoutine(HideRoutine());

    IEnumerator ShowRoutine()
    {
        animating = true;
        yield return Collapse();
        foreach (var b in buttons) GameObject.Destroy(b.GameObject);
        buttons.Clear();
        // Sorted by enum value, so Move (2) comes before Attack (3) whatever the order of adding.
        // The sort is stable: pouch slots added as 0, 1, 2 share one kind and keep that order.
        buttons.AddRange(newButtons.OrderBy(b => (int)b.Action));
        newButtons.Clear();
        yield return FanOut();
        // Starts on the last button. This works while animating is still set, as SelectItem does
        // not check the flag.
        if (buttons.Count > 0) SelectItem(buttons.Count - 1);
        animating = false;
    }

    IEnumerator HideRoutine()
    {
        animating = true;
        yield return Collapse();
        // Only the ring is destroyed; staged buttons survive a Hide and appear at the next Show.
        foreach (var b in buttons) GameObject.Destroy(b.GameObject);
        buttons.Clear();
        ButtonSetActive(RadialButtons.Skip, false);
        ButtonSetActive(RadialButtons.Cancel, false);
        animating = false;
    }

    IEnumerator Collapse()
    {
        if (buttons.Count == 0)
        {
            // An empty ring still takes one frame, so the calling routine goes on in the next one.
            yield return null;
            yield break;
        }
        foreach (var b in buttons) StartRoutine(Slide(b.Transform, Local(b), Vector2.Zero, SlideSeconds));
        // The slides start together, but the wait grows with the ring: five buttons give 5 * 0.1 =
        // 0.5 seconds before the caller destroys them.
        yield return new WaitForSeconds(buttons.Count * SlideSeconds);
    }

    /// <summary>Where button <paramref name="i"/> of <paramref name="count"/> stands: the first at the top, then counter-clockwise.</summary>
    public Vector2 RingPosition(int i, int count, float buttonWidth)
    {
        float s = fixedSegment ? segmentCount : count;
        // The offset turns the ring clockwise by whole segments, so button number buttonOffset
        // stands at the top. With 8 segments, offset 0, radius 100 and width 40, button 0 lands at
        // (0, 80) and button 2, a quarter turn on, at (-80, 0). Half the width is taken off so
        // that the button's outer edge, not its middle, meets the radius.
        float a = -2f * MathF.PI / s * buttonOffset + 2f * MathF.PI / s * i;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (radius - buttonWidth * 0.5f);
    }

    IEnumerator FanOut()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            float width = b.GetComponent<RectTransform>()?.Width ?? 0f;
            // Each slide is awaited before the next starts, so the buttons come out one after
            // another, unlike in Collapse.
            yield return Slide(b.Transform, Local(b), RingPosition(i, buttons.Count, width), SlideSeconds);
        }
    }

    static Vector2 Local(RadialButton b) => b.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    static IEnumerator Slide(Transform t, Vector2 start, Vector2 end, float time)
    {
        for (float k = 0f; k < 1f; k += Time.DeltaTime / time)
        {
            // Checked in each frame, because the button can be destroyed between two steps of its
            // slide.
            if (t.GameObject.IsDestroyed || t.GameObject.GetComponent<RectTransform>() is not { } r) yield break;
            r.AnchoredPosition = Vector2.Lerp(start, end, k);
            yield return null;
        }
        // The loop ends once k reaches 1 without drawing that step, so the exact end point is set
        // here.
        if (!t.GameObject.IsDestroyed && t.GameObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = end;
    }

    /// <summary>Loads the ring icons from "radial_icons"; a missing one is logged and its kind keeps the template's look.</summary>
    public IEnumerator LoadRadialImages()
    {
        for (int i = 0; i < actionIcon.Length; i++)
        {
            // Loading takes two steps: the entry found under the icon's name gives the sprite's
            // own name, which is then loaded from the same bundle. Only an error on this first
            // request is logged; later failures just leave the kind without an icon.
            var request = AssetLoader.LoadAsync<BundledIcon>("radial_icons", actionIcon[i]);
            if (request.IsError)
            {
                GameDebug.LogError("failed to load action image " + actionIcon[i]);
                continue;
            }
            while (!request.IsDone()) yield return null;
            if (request.GetAsset<BundledIcon>() is not { } entry) continue;
            var picture = AssetLoader.LoadAsync<Sprite>("radial_icons", entry.sprite);
            if (picture.IsError) continue;
            while (!picture.IsDone()) yield return null;
            radialImages[(RadialActions)i] = new RadialIcon { name = actionIcon[i], sprite = picture.GetAsset<Sprite>() };
        }
    }

    public bool SelectItem(int index)
    {
        // False means nothing changed: the index is out of range, which includes each index of an
        // empty ring, or the button is already selected.
        if (index < 0 || index >= buttons.Count || buttons[index] == currentSelected) return false;
        SetTrigger(currentSelected?.button, Normal);
        currentSelected = buttons[index];
        // The highlight is shown only with a joystick connected; the selection itself is kept
        // either way.
        if (MenuSystem.Exists && MenuSystem.Instance.JoystickCount > 0) SetTrigger(currentSelected.button, Highlighted);
        return true;
    }

    /// <summary>
    /// A null or unknown button gives 0 rather than -1.
    /// </summary>
    public int GetIndex(RadialButton? selectable) => Math.Max(0, buttons.IndexOf(selectable!));

    public override bool ProcessInput(InputActionEvent e)
    {
        if (animating || buttons.Count == 0) return false;
        // Becomes -1 when nothing is selected or the selected button belongs to an earlier ring; a
        // negative step then picks the first button and a positive one the last.
        int at = currentSelected == null ? -1 : buttons.IndexOf(currentSelected);
        if (e.ActionName == horizontalAction)
        {
            // The index grows counter-clockwise, so the negative direction adds one. Both
            // directions wrap: with five buttons, 4 goes on to 0, and 0 goes back to 4.
            if (e.NegativeReleased) SelectItem((at + 1) % buttons.Count);
            else if (e.PositiveReleased) SelectItem(at <= 0 ? buttons.Count - 1 : at - 1);
        }
        else if (e.ActionName == submitAction) HandleSubmit(e);
        // False is returned even when the input moved the selection or pressed a button.
        return false;
    }

    public bool HandleSubmit(InputActionEvent e)
    {
        if (currentSelected == null || e.ActionName != submitAction) return false;
        if (e.PositivePressed)
        {
            // Pushing down only changes the look; the button is pressed on release.
            SetTrigger(currentSelected.button, Pressed);
            return true;
        }
        if (e.PositiveReleased)
        {
            SetTrigger(currentSelected.button, Normal);
            currentSelected.button?.Press();
            return true;
        }
        return false;
    }
}
