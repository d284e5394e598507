using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Root of a UI tree. A root canvas in <see cref="RenderMode.ScreenSpaceOverlay"/> covers the screen: its rectangle is
/// the screen size divided by <see cref="ScaleFactor"/>, and its world space is screen pixels (origin bottom-left).
/// Canvases draw by <see cref="SortingOrder"/> (higher on top); inside a canvas hierarchy order is draw order.
/// A nested canvas draws inline with its parent unless <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    RenderMode _mode = RenderMode.ScreenSpaceOverlay;
    int _sortingOrder;
    float _scaleFactor = 1f;
    bool _layoutDirty = true;
    long _signature;

    public RenderMode RenderMode { get => RootCanvas == this ? _mode : RootCanvas.RenderMode; set { _mode = value; MarkLayoutDirty(); } }

    /// <summary>Draw order among canvases; a nested canvas without <see cref="OverrideSorting"/> reports its root's.</summary>
    public int SortingOrder
    {
        get => IsDrawRoot ? _sortingOrder : RootCanvas._sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas with this set draws (and takes pointer hits) at its own sorting order.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Pixels per canvas unit of a screen overlay; the canvas scaler sets it.</summary>
    public float ScaleFactor { get => _scaleFactor; set => _scaleFactor = value > 0f ? value : 1f; }

    /// <summary>Camera of a world-space canvas; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Overrides the camera for a world-space canvas (tests, custom views).</summary>
    public IUiProjection? Projection { get; set; }

    /// <summary>Whether pointer events reach this canvas's graphics.</summary>
    public bool RaycastsEnabled { get; set; } = true;

    public bool IsRootCanvas => ParentCanvas == null;
    public bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is { } p && !p.IsDestroyed ? p : null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = Ui.Screen;
            return new Rect(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>The screen's safe area in pixels.</summary>
    public Rect SafeArea => Ui.Screen.SafeArea;

    protected internal override void Awake()
    {
        RectTransform.EnsureCurrent();
        UpdateRootRect();
    }

    protected internal override void OnEnable()
    {
        Ui.Register(this);
        MarkLayoutDirty();
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        Ui.Unregister(this);
        base.OnDisable();
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Screen point of a world point of this canvas's tree.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var root = RootCanvas;
        if (root.RenderMode == RenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        var p = root.ProjectionOrCamera();
        if (p == null) return new Vector2(world.X, world.Y);
        var s = p.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Like <see cref="WorldToScreen"/> but false for points behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        var root = RootCanvas;
        if (root.RenderMode == RenderMode.ScreenSpaceOverlay) { screen = new Vector2(world.X, world.Y); return true; }
        var p = root.ProjectionOrCamera();
        if (p == null) { screen = default; return false; }
        var s = p.WorldToScreenPoint(world);
        screen = new Vector2(s.X, s.Y);
        return s.Z > 0f;
    }

    IUiProjection? ProjectionOrCamera()
    {
        if (Projection != null) return Projection;
        var cam = WorldCamera ?? Camera.MainOf(GameObject.World);
        return cam == null ? null : new CameraProjection(cam);
    }

    /// <summary>Fits a root screen overlay to the screen: scale from the scaler, size = screen / scale.</summary>
    internal void UpdateRootRect()
    {
        if (!IsRootCanvas || _mode != RenderMode.ScreenSpaceOverlay || GameObject == null) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(Ui.Screen);
        var s = Ui.Screen;
        float k = ScaleFactor;
        var rt = RectTransform;
        var size = new Vector2(s.Width / k, s.Height / k);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) { rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.Zero; }
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var scale = new Vector3(k, k, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
        var centre = new Vector3(s.Width * 0.5f, s.Height * 0.5f, 0f);
        if (Vector3.DistanceSquared(Transform.Position, centre) > 1e-8f) Transform.Position = centre;
    }

    /// <summary>Lays out this canvas's tree when something changed since the last pass.</summary>
    internal void RebuildLayoutIfDirty()
    {
        long sig = StructureSignature();
        if (!_layoutDirty && sig == _signature) return;
        _layoutDirty = false;
        LayoutRebuilder.RebuildTree(RectTransform);
        _signature = StructureSignature();
        _layoutDirty = false;
    }

    /// <summary>A hash of the tree's order and activity, so sibling moves and re-parenting are noticed.</summary>
    long StructureSignature()
    {
        long h = 17;
        Visit(Transform, ref h);
        return h;

        static void Visit(Transform t, ref long h)
        {
            h = h * 31 + t.GameObject.Serial;
            h = h * 31 + (t.GameObject.ActiveSelf ? 1 : 2);
            if (!t.GameObject.ActiveSelf) return;
            foreach (var child in t.ChildList) Visit(child, ref h);
        }
    }

    /// <summary>Lays out every canvas now.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.UpdateLayout();
}
