using System.Numerics;

/// <summary>
/// Pointer, scroll and two-finger input over the location map, in reference pixels: drags above the threshold pan
/// (smaller steps are dropped), a pinch whose spread changes by more than its threshold zooms, and the wheel zooms.
/// </summary>
public sealed class MapInput
{
    public float refWidth = 1280f;
    public float refHeight = 720f;
    public float pinchThreshold = 2f;
    public float dragThreshold = 0.1f;

    readonly MapCameraModel camera;
    Vector2 lastPosition;
    bool dragging;
    bool twoFinger;

    public MapInput(MapCameraModel camera) => this.camera = camera;

    /// <summary>Once per frame with the touches down; positions and movements in screen pixels.</summary>
    public void Touches(IReadOnlyList<(Vector2 Position, Vector2 Delta)> touches, float screenWidth, float screenHeight)
    {
        if (touches.Count == 2) twoFinger = true;
        else if (touches.Count == 0) twoFinger = false;
        if (touches.Count != 2) return;
        var sx = refWidth / screenWidth;
        var sy = refHeight / screenHeight;
        var a = new Vector2(touches[0].Position.X * sx, touches[0].Position.Y * sy);
        var b = new Vector2(touches[1].Position.X * sx, touches[1].Position.Y * sy);
        var pa = a - touches[0].Delta * sx;
        var pb = b - touches[1].Delta * sy;
        float previous = Vector2.Distance(pa, pb), current = Vector2.Distance(a, b);
        if (MathF.Abs(previous - current) > pinchThreshold) camera.Zoom(previous - current);
    }

    public void PointerDown(Vector2 position)
    {
        if (twoFinger) return;
        dragging = true;
        lastPosition = position;
    }

    public void PointerUp()
    {
        if (!twoFinger) dragging = false;
    }

    /// <summary>A drag with the pointer at <paramref name="position"/>; pans when the primary button drags.</summary>
    public void Drag(Vector2 position, bool primary, float screenWidth, float screenHeight)
    {
        if (twoFinger || !dragging) return;
        var step = lastPosition - position;
        step = new Vector2(step.X * refWidth / screenWidth, step.Y * refHeight / screenHeight);
        if (primary && step.Length() > dragThreshold) camera.Drag(step);
        lastPosition = position;
    }

    /// <summary>Scrolling up zooms in.</summary>
    public void Scroll(float deltaY) => camera.Zoom(deltaY * -10f);
}
