/*
 * OnEnable builds the icon once, resets the rise and the alpha and writes the text, so the text
 * must be set before enabling. Update then lifts and fades the icon each frame until the alpha
 * reaches 0, calls finishedCallback and destroys both the icon and this object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>An icon or text over a world object that rises and fades, then removes itself and its object.</summary>
public sealed class DisplayUIFade : Component
{
    public delegate void FinishedDelegate();

    public Func<Transform?, GameObject>? iconTemplate;
    public GameObject? icon;
    /// <summary>
    /// The alpha falls from 1 at fadeSpeed, so a fadeSpeed of 2 halves the lifetime and also the
    /// height reached at a given speed.
    /// </summary>
    public float offset = 3f, speed = 1f, fadeSpeed = 1f;
    /// <summary>
    /// While false, Update does nothing: no rise, no fade and no removal.
    /// </summary>
    public bool fade = true;
    public float delta, alphaDelta = 1f;
    public string text = "";
    public Graphic? iconGraphic;
    public FinishedDelegate? finishedCallback;
    public bool initialised;
    public Camera? mainCamera;

    protected override void OnEnable()
    {
        Init();
        delta = 0f;
        alphaDelta = 1f;
        if (iconGraphic?.GetType() == typeof(Label)) ((Label)iconGraphic).Text = text;
        icon?.SetActive(true);
    }

    public void Init()
    {
        if (initialised) return;
        mainCamera ??= Camera.Main;
        var overlay = GameObject.FindWithTag(ScreenPoint.OverlayTag);
        icon = iconTemplate?.Invoke(null) ?? UiBuilder.Label(overlay?.Transform ?? UiBuilder.Canvas("Labels").Transform, "FadingLabel", "", 20f, TextAnchor.MiddleCenter, Color.White).GameObject;
        if (overlay != null) icon.Transform.SetParent(overlay.Transform, false);
        ScreenPoint.Place(icon.Transform, ScreenPoint.Of(mainCamera, Transform.Position + new Vector3(0f, offset, 0f)));
        // With no graphic on the icon itself the colour is left alone, but the countdown and
        // removal still run.
        iconGraphic = icon.GetComponent<Graphic>();
        initialised = true;
    }

    /// <summary>Kept for the next enable.</summary>
    public void SetText(string value) => text = value;

    protected override void Update()
    {
        if (!fade || icon == null) return;
        float dt = World.Current.Time.DeltaTime;
        delta += dt * speed;
        // Held at 0 so the colour never gets a negative alpha.
        alphaDelta = Math.Max(0f, alphaDelta - dt * fadeSpeed);
        ScreenPoint.Place(icon.Transform, ScreenPoint.Of(mainCamera, Transform.Position + new Vector3(0f, offset + delta, 0f)));
        if (iconGraphic != null) iconGraphic.Color = iconGraphic.Color with { A = alphaDelta };
        if (alphaDelta > 0f) return;
        // Called before the destruction, so the callback can still read the icon.
        finishedCallback?.Invoke();
        // Stops a further Update from finishing a second time.
        fade = false;
        // The icon hangs under the overlay, not under this object, so it needs its own Destroy.
        GameObject.Destroy(icon);
        GameObject.Destroy(GameObject);
    }
}
