/*
 * Shows a marker over a world point when its event arrives. Show starts named tweens that change
 * the stored world position, the scale and the icon's colour, and LateUpdate projects that
 * position onto the screen each frame, so the marker keeps to its point while the camera moves.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// On "show_hidden" [world position]: an icon pops up over that point on screen, drifts up, swells and fades. A new
/// event restarts the animation from its own point.
/// </summary>
public sealed class HiddenOverlayEffect : Component
{
    public const string ShowEvent = "show_hidden";
    /// <summary>
    /// Show stops running tweens by these names, so a tween started there under a name not listed
    /// here would survive a restart and compete with the new one.
    /// </summary>
    public static readonly string[] TweenNames = { "hidden_move", "hidden_scale_1", "hidden_scale_2", "hidden_fade" };

    public Vector3 position;
    public Image? icon;
    Color iconColor = Color.White;
    Camera? mainCamera;
    /// <summary>
    /// Kept in a field so that unsubscribing passes the same delegate that was subscribed.
    /// </summary>
    readonly EventAction onShow;

    public HiddenOverlayEffect() => onShow = (_, args) => ShowEffect(args);

    protected override void Awake() => EventManager.Subscribe(ShowEvent, onShow);

    protected override void OnDestroy() => EventManager.Unsubscribe(ShowEvent, onShow);

    protected override void Start()
    {
        if (icon != null)
        {
            icon.GameObject.SetActive(false);
            // Remembered because the fade takes the icon's alpha to 0, and the next Show needs the
            // starting colour back.
            iconColor = icon.Color;
        }
        mainCamera = Camera.Main;
    }

    void ShowEffect(object[] args)
    {
        // Further arguments are ignored; an empty array or a first value of another type only
        // logs.
        if (args is [Vector3 p, ..]) Show(p);
        else Log.Warning($"'{ShowEvent}' needs a world position.");
    }

    public void Show(Vector3 p)
    {
        position = p;
        Transform.LocalScale = Vector3.Zero;
        if (icon != null)
        {
            icon.GameObject.SetActive(true);
            icon.Color = iconColor;
        }
        foreach (var name in TweenNames) Tweens.Stop(GameObject, name);
        Tweens.Value(GameObject, p, p + new Vector3(0f, 5f, 0f), 0.25f, UpdatePosition).SetName("hidden_move").SetEase(Ease.OutCubic);
        Tweens.Value(GameObject, Vector3.Zero, Vector3.One, 0.125f, UpdateScale).SetName("hidden_scale_1").SetEase(Ease.Spring);
        // The delay of 0.25 s lets the 0.125 s pop finish first, so the two tweens don't write the
        // scale at the same time.
        Tweens.Value(GameObject, Vector3.One, new Vector3(2f), 1f, UpdateScale).SetName("hidden_scale_2").SetSpeed(1f).SetDelay(0.25f);
        var faded = iconColor with { A = 0f };
        Tweens.Value(GameObject, iconColor, faded, 1f, UpdateColor).SetName("hidden_fade").SetSpeed(0.5f).SetDelay(0.25f).SetEase(Ease.InCubic);
    }

    protected override void LateUpdate()
    {
        // Looked up again here in case there was no main camera at start.
        mainCamera ??= Camera.Main;
        if (icon == null || !icon.GameObject.ActiveInHierarchy || mainCamera == null) return;
        ScreenPoint.Place(Transform, ScreenPoint.Of(mainCamera, position));
    }

    /// <summary>The battle scene's marker: an amber disc with a question mark on a canvas of its own.</summary>
    public static HiddenOverlayEffect Create(World world)
    {
        var canvas = UiBuilder.Canvas("Hidden Marker", 8, new Vector2(1280f, 720f), 1f, world);
        var marker = UiBuilder.Object("HiddenMarker", canvas.Transform, world);
        marker.GetComponent<RectTransform>()!.AnchorAt(0f, 0f).Size(36f, 36f);
        var icon = UiBuilder.Image(marker.Transform, "Icon", new Color(1f, 0.7f, 0.15f, 0.9f));
        icon.RectTransform.Stretch();
        UiBuilder.Label(icon.Transform, "Mark", "?", 26f, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.05f)).RectTransform.Stretch();
        return marker.AddComponent<HiddenOverlayEffect>(e => e.icon = icon);
    }

    public void UpdatePosition(Vector3 p) => position = p;

    public void UpdateScale(Vector3 scale) => Transform.LocalScale = scale;

    public void UpdateColor(Color color)
    {
        if (icon != null) icon.Color = color;
    }
}
