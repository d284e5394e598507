/*
 * OnEnable has Init build the icon once, writes its text and shows it; Update then projects a
 * point above the object to the screen every frame and clamps the icon to the overlay area. The
 * icon is an object of its own under the overlay, so OnDisable has to hide it separately.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Keeps an icon over its world object on the screen overlay, held inside the overlay's area when the object is off screen.</summary>
public sealed class DisplayUI : Component
{
    public Func<Transform?, GameObject>? iconTemplate;
    public GameObject? icon;
    public float offset = 3f;
    public string text = "BLOB";
    public Graphic? iconGraphic;
    public bool initialised;
    /// <summary>
    /// -1 means not measured yet; Update fills both in once there is a graphic.
    /// </summary>
    public float width = -1f, height = -1f;
    public Camera? mainCamera;

    protected override void OnEnable()
    {
        Init();
        // An exact type test: a class derived from Label would not get the text.
        if (iconGraphic?.GetType() == typeof(Label)) ((Label)iconGraphic).Text = text;
        icon?.SetActive(true);
    }

    protected override void OnDisable()
    {
        // The icon may already have been destroyed along with the overlay.
        if (icon is { IsDestroyed: false }) icon.SetActive(false);
    }

    public void Init()
    {
        // Enabling again reuses the first icon instead of building another.
        if (initialised) return;
        mainCamera ??= Camera.Main;
        var overlay = GameObject.FindWithTag(ScreenPoint.OverlayTag);
        icon = iconTemplate?.Invoke(null) ?? UiBuilder.Image(overlay?.Transform ?? UiBuilder.Canvas("Labels").Transform, "Label", Color.White).GameObject;
        if (overlay != null) icon.Transform.SetParent(overlay.Transform, false);
        var anchor = Transform.Position + new Vector3(0f, offset, 0f);
        // An arrow inside the icon aims at the same raised point the icon hangs over.
        if (icon.GetComponentInChildren<DirectionMarker>(true) is { } arrow) arrow.Init(anchor);
        ScreenPoint.Place(icon.Transform, ScreenPoint.Of(mainCamera, anchor));
        iconGraphic = icon.GetComponent<Graphic>() ?? icon.GetComponentInChildren<Graphic>(true);
        initialised = true;
    }

    public void SetText(string value)
    {
        text = value;
        if (iconGraphic?.GetType() == typeof(Label)) ((Label)iconGraphic).Text = value;
    }

    protected override void Update()
    {
        if (icon == null) return;
        if ((width == -1f || height == -1f) && iconGraphic != null)
        {
            var c = iconGraphic.RectTransform.GetWorldCorners();
            // Corners 0 and 2 are diagonal opposites, so their difference is the size.
            width = c[2].X - c[0].X;
            height = c[2].Y - c[0].Y;
        }
        var s = ScreenPoint.Of(mainCamera, Transform.Position + new Vector3(0f, offset, 0f));
        var (min, max) = ScreenPoint.OverlayArea(GameObject.World);
        float w = Math.Max(width, 0f) / 2f, h = Math.Max(height, 0f) / 2f;
        // Half the width keeps the whole icon inside: in an area from 0 to 100, a 40 wide icon
        // stays between 20 and 80. The inner Max matters when the icon is wider than the area,
        // since Clamp throws if its upper bound is below its lower; in an area 30 wide both bounds
        // become 20.
        float x = Math.Clamp(s.X, min.X + w, Math.Max(min.X + w, max.X - w));
        float y = Math.Clamp(s.Y, min.Y + h, Math.Max(min.Y + h, max.Y - h));
        icon.Transform.Position = new Vector3(x, y, s.Z);
    }
}
