/*
 * Builds a hint's text box on its own canvas, can restrict the pointer to named controls, and
 * marks the control the hint is about. ShowTutorial creates the objects, places the box and calls
 * Show, which fills in the text and, at once or after a delay, lets Highlight start a search.
 * Update then looks each frame until a target turns up and gets a marker. Markers are children of
 * the marked control, not of this canvas, so the panel keeps a list of them and destroys them
 * itself.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The panel of a Normal or Tooltip hint: a text box in one of five places, with an optional marker on a control.</summary>
public sealed class TutorialPanel : Component
{
    /// <summary>
    /// The speech and narrative panels use this same order for their canvases.
    /// </summary>
    public const int SortingOrder = 29000;
    public const float BoxWidth = 620f, MaxBoxHeight = 130f, MinBoxHeight = 64f;
    // the label's margins inside the box
    const float PadX = 20f, PadY = 14f;
    public RichLabel? label;
    public GameObject? handIcon;
    public ConditionalBlocker? blocker;
    public HighlightArrowPosition arrowPosition;
    public RectTransform? box;
    public readonly List<string> targets = new();
    /// <summary>
    /// A control given by the caller; while it is alive it takes precedence over the names in
    /// targets.
    /// </summary>
    public GameObject? targetObject;
    /// <summary>
    /// The control marked now; once it is set, Update stops looking.
    /// </summary>
    GameObject? _targetObj;
    readonly List<GameObject> _markers = new();
    /// <summary>
    /// Stays false until Highlight has run, which keeps Update idle during the highlight delay.
    /// </summary>
    bool _searching;

    public static TutorialPanel ShowTutorial(TutorialHint hint, GameObject? highlight, HintOffset position, bool delayHighlight)
    {
        var canvas = MenuLooks.Canvas("TutorialPanel", SortingOrder);
        var shield = UiBuilder.Panel(canvas.Transform, "Blocker", Color.Clear);
        // The blocker's Awake turns its image's raycast target off, so the pointer is filtered
        // only after Init has been given names.
        var blocker = shield.GameObject.AddComponent<ConditionalBlocker>();
        var panelImage = UiBuilder.Image(canvas.Transform, "Panel", MenuLooks.PanelColor);
        var panel = panelImage.RectTransform;
        // Place has no case for HintOffset.None, so a hint without an offset keeps this position
        // at the top centre.
        panel.AnchorAt(0.5f, 1f).Size(BoxWidth, MaxBoxHeight).At(0f, -90f);
        var label = UiBuilder.RichLabel(panel.Transform, "Label", "", 20f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        label.Wrap = true;
        label.RectTransform.Stretch(PadX, PadY, PadX, PadY);
        label.GameObject.SetActive(false);
        var hand = MenuLooks.Text(panel.Transform, "HandIcon", "\u25B6", 18f, TextAnchor.LowerRight, MenuLooks.Title);
        hand.RectTransform.Stretch(8f, 6f, 10f, 6f);
        var tp = canvas.GameObject.AddComponent<TutorialPanel>(t =>
        {
            t.label = label;
            t.handIcon = hand.GameObject;
            t.box = panel;
            t.blocker = blocker;
        });
        // Placed before Show, because Middle narrows the box to 440 and FitHeight measures the
        // text against the current width: 400 inside the margins instead of 580.
        Place(panel, position);
        tp.Show(hint, highlight, delayHighlight);
        return tp;
    }

    /// <summary>
    /// Puts the box by the hint's offset (anchored position in canvas units; anchors as one point). At the bottom
    /// the box stands on its anchor (the pivot is the anchor), so it stays on screen above the bottom row of buttons.
    /// </summary>
    public static void Place(RectTransform panel, HintOffset position)
    {
        switch (position)
        {
            case HintOffset.TopOffset:
                panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, -25f);
                break;
            case HintOffset.Bottom:
                panel.Set(new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(panel.AnchoredPosition.X, 100f), panel.SizeDelta);
                break;
            case HintOffset.BottomRight:
                panel.Set(new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-250f, 84f), panel.SizeDelta);
                break;
            case HintOffset.BottomLeft:
                panel.Set(new(0f, 0f), new(0f, 0f), new(0f, 0f), new(190f, 84f), panel.SizeDelta);
                break;
            case HintOffset.Middle:
                panel.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), panel.Pivot, new(50f, 90f), new(440f, panel.SizeDelta.Y));
                break;
        }
    }

    public void Show(TutorialHint hint, GameObject? overideHighlight, bool delayHighlight)
    {
        if (label != null)
        {
            LocalisationParams? args = null;
            if (hint.glyphId.Length > 0)
            {
                args = new LocalisationParams();
                // With glyphId "a,b" the text's parameters a and b each become a sprite tag of
                // that name. The parts are not trimmed, so a space after the comma would become
                // part of the name.
                foreach (var g in hint.glyphId.Split(',')) args[g] = $"<sprite name={g}>";
            }
            label.Text = Localisation.GetString(hint.Text, args);
            label.GameObject.SetActive(true);
            // The label must already hold its text, since the height is measured from it.
            FitHeight();
        }
        if (blocker != null && hint.restrictInput.Length > 0) blocker.Init(hint.restrictInput.Split(','));
        // Marker reads this only when a target is found, which is after Show has returned.
        arrowPosition = hint.arrowPosition;
        if (hint.highlight.Length > 0 || overideHighlight != null)
        {
            if (delayHighlight) StartRoutine(Later(hint, overideHighlight));
            else Highlight(hint, overideHighlight);
        }
        handIcon?.SetActive(hint.dismiss == HintDismissType.AnyInput);
    }

    /// <summary>The box as tall as its text (within its bounds), so a short hint covers no more of the screen than it needs.</summary>
    void FitHeight()
    {
        if (box == null || label == null) return;
        float text = label.GetPreferredHeight(box.SizeDelta.X - 2f * PadX);
        // A text height of 24 gives 52 and is raised to 64, 80 gives 108, and 140 gives 168 and is
        // cut to 130.
        box.SizeDelta = new Vector2(box.SizeDelta.X, Math.Clamp(text + 2f * PadY, MinBoxHeight, MaxBoxHeight));
    }

    IEnumerator Later(TutorialHint hint, GameObject? target)
    {
        yield return new WaitForSeconds(0.5f);
        Highlight(hint, target);
    }

    /// <summary>
    /// Only sets up the search; Update places the marker. A given object leaves the name list
    /// empty, so if it is destroyed before being marked there is no name to fall back on.
    /// </summary>
    void Highlight(TutorialHint hint, GameObject? target)
    {
        targets.Clear();
        if (target != null) targetObject = target;
        else targets.AddRange(hint.highlight.Split(','));
        _searching = true;
    }

    /// <summary>Keeps looking for the first target that is active, so a control shown later is marked once it exists.</summary>
    protected override void Update()
    {
        if (!_searching || _targetObj != null) return;
        if (targetObject is { IsDestroyed: false })
        {
            _targetObj = targetObject;
            _markers.Add(Marker(targetObject));
            return;
        }
        // The order of the names is their priority: the first one found in a frame wins, and if
        // none is found the whole list is tried again next frame.
        foreach (var name in targets)
            if (GameObject.Find(name) is { } found)
            {
                _targetObj = found;
                _markers.Add(Marker(found));
                return;
            }
    }

    /// <summary>
    /// May be called right after the hint is shown, before the first Update: _targetObj is then set
    /// already and the hint's own target is not marked. If the name is not found, _targetObj
    /// becomes null and a search already begun resumes with the hint's own targets.
    /// </summary>
    public void ChangeHighlightTarget(string name)
    {
        foreach (var m in _markers) GameObject.Destroy(m);
        _markers.Clear();
        _targetObj = GameObject.Find(name);
        if (_targetObj != null) _markers.Add(Marker(_targetObj));
    }

    GameObject Marker(GameObject target)
    {
        // As a child of the target the frame moves and hides with it. It takes no raycasts, so
        // clicks still reach the control beneath, and the negative margins let it reach 6 units
        // past each side.
        var frame = UiBuilder.Image(target.Transform, "Highlight", new Color(1f, 0.8f, 0.2f, 0.35f));
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(-6f, -6f, -6f, -6f);
        var hand = MenuLooks.Text(frame.Transform, "Hand", "\u261B", 34f, TextAnchor.MiddleCenter, MenuLooks.Title);
        hand.RectTransform.Size(40f, 40f);
        SetupArrowPosition(hand.RectTransform, arrowPosition);
        return frame.GameObject;
    }

    /// <summary>Puts the pointing hand at a corner of the marker (anchors as one point; z rotation in degrees).</summary>
    public static void SetupArrowPosition(RectTransform hand, HighlightArrowPosition position)
    {
        // BottomRight, for example, anchors the hand at (1, 0), moves it 5.7 right and 30.3 down,
        // and turns it by -50 degrees, about -0.87 radians. An unlisted value keeps the hand's
        // anchor and position and resets its rotation to 0.
        var (anchor, at, z) = position switch
        {
            HighlightArrowPosition.BottomRight => (new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(5.7f, -30.3f), -50f),
            HighlightArrowPosition.BottomLeft => (new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(-5.7f, -30.3f), 0f),
            HighlightArrowPosition.TopLeft => (new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(-36.5f, 3.4f), -136f),
            _ => (hand.AnchorMin, hand.AnchoredPosition, 0f),
        };
        hand.Set(anchor, anchor, hand.Pivot, at, hand.SizeDelta);
        hand.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, z * MathF.PI / 180f);
    }

    protected override void OnDestroy()
    {
        // Without this the markers would stay on their controls after the panel has gone.
        foreach (var m in _markers) GameObject.Destroy(m);
        _markers.Clear();
    }
}
