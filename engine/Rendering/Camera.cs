using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along +z. Renders the layers in
/// <see cref="CullingMask"/> to the screen (or <see cref="TargetTexture"/>), in <see cref="Depth"/> order.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _resolutionScale = 1f;

    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public int CullingMask { get; set; } = LayerMask.Everything;
    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Part of the target used, in 0..1 from the bottom-left.</summary>
    public Rect Rect { get; set; } = Rect.Unit;
    /// <summary>Render into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// With no target texture, the view is drawn at this fraction of the screen size (truncated) and then stretched
    /// over the screen. Screen points and rays stay in window pixels (<see cref="ScreenRect"/>); only the drawing
    /// uses the scaled image (<see cref="PixelRect"/>).
    /// </summary>
    public float ResolutionScale
    {
        get => _resolutionScale;
        set => _resolutionScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 4f);
    }

    /// <summary>With a resolution scale below or above 1, the scaled view reaches the screen through the anti-aliasing pass.</summary>
    public bool Fxaa { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main => MainOf(World.Current);

    public static Camera? MainOf(World world)
    {
        foreach (var obj in world.Objects.FindAllWithTag(MainCameraTag))
            foreach (var c in obj.GetComponents<Camera>())
                if (c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>Enabled cameras of the current world in depth order.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Of(World.Current).CamerasByDepth();

    /// <summary>Asks the backend to draw this camera once in the next frame, even while it is disabled.</summary>
    public void Render() => RenderRegistry.Of(GameObject.World).RequestRender(this);

    /// <summary>Size of the whole image this camera draws into, in pixels.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture != null) return new Vector2(TargetTexture.Width, TargetTexture.Height);
            var s = Screen.Of(GameObject.World);
            // The screen size times the scale, truncated, as the game's scaled size is.
            return new Vector2(MathF.Max(1f, (int)(s.Width * _resolutionScale)), MathF.Max(1f, (int)(s.Height * _resolutionScale)));
        }
    }

    /// <summary>The pixel area this camera draws into, bottom-left origin.</summary>
    public Rect PixelRect => AreaOf(TargetSize);

    /// <summary>
    /// The pixel area screen points and rays are in, bottom-left origin: the part of the window the camera shows in
    /// (a scaled view is stretched over it), or of its target texture.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            if (TargetTexture != null) return PixelRect;
            var s = Screen.Of(GameObject.World);
            return AreaOf(new Vector2(MathF.Max(1f, s.Width), MathF.Max(1f, s.Height)));
        }
    }

    Rect AreaOf(Vector2 size)
    {
        var r = Rect;
        float x0 = Math.Clamp(r.XMin, 0f, 1f), y0 = Math.Clamp(r.YMin, 0f, 1f);
        float x1 = Math.Clamp(r.XMax, 0f, 1f), y1 = Math.Clamp(r.YMax, 0f, 1f);
        return Rect.MinMax(x0 * size.X, y0 * size.Y, MathF.Max(x0, x1) * size.X, MathF.Max(y0, y1) * size.Y);
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;
    public float Aspect => PixelHeight > 0 ? PixelWidth / PixelHeight : 1f;

    public bool SeesLayer(int layer) => LayerMask.Contains(CullingMask, layer);

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).CameraSet.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).CameraSet.Remove(this);
}
