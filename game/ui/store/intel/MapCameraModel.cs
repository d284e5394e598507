using System.Numerics;

/// <summary>
/// The location map's orthographic camera: size and local position, zoom clamped between <see cref="minZoom"/>
/// and the starting size, pans held within extents that grow with the zoom, and focus flights to a location
/// that switch gestures off until the next reset.
/// </summary>
public sealed class MapCameraModel
{
    public float focusSpeed = 1f;
    public float focusDelay;
    public float minZoom = 350f;
    public float zoomSpeed = 1f;
    public float dragSpeed = 0.025f;
    public float xExtents = 380f;
    public float yExtents = 220f;

    public readonly float originalSize;
    public readonly Vector2 originalPosition;

    public float Size { get; private set; }
    public Vector2 Position { get; private set; }
    public bool GesturesDisabled { get; private set; }
    public bool Flying => flight != null;

    Flight? flight;

    sealed class Flight
    {
        public float delay, d, startSize, zoom;
        public Vector2 start, target;
        public Action? arrived;
    }

    public MapCameraModel(float size, Vector2 position)
    {
        originalSize = size;
        originalPosition = position;
        Size = size;
        Position = position;
    }

    /// <summary>0 fully zoomed out, 1 fully zoomed in.</summary>
    public float ZoomFraction => originalSize - minZoom == 0f ? 0f : 1f - (Size - minZoom) / (originalSize - minZoom);

    public void Reset()
    {
        flight = null;
        Size = originalSize;
        Position = originalPosition;
        GesturesDisabled = false;
    }

    public void Zoom(float delta)
    {
        if (GesturesDisabled) return;
        Size = Math.Clamp(Size + zoomSpeed * delta, Math.Min(minZoom, originalSize), originalSize);
        Position = Clamp(Position);
    }

    public void Drag(Vector2 delta)
    {
        if (GesturesDisabled) return;
        Position = Clamp(Position + delta * dragSpeed * (1f + ZoomFraction));
    }

    /// <summary>Flies to a location at its own size; an inactive location resets the camera instead.</summary>
    public void Focus(Vector2 location, float zoom, bool active, Action? arrived = null)
    {
        if (!active)
        {
            Reset();
            return;
        }
        flight = new Flight { delay = focusDelay, start = Position, startSize = Size, target = location, zoom = zoom, arrived = arrived };
        GesturesDisabled = true;
    }

    /// <summary>Advances a running flight by the frame time.</summary>
    public void Update(float dt)
    {
        var f = flight;
        if (f == null) return;
        if (f.delay > 0f)
        {
            f.delay -= dt;
            return;
        }
        f.d += dt * focusSpeed;
        if (f.d >= 1f)
        {
            Position = f.target;
            Size = f.zoom;
            focusDelay = 0f;
            flight = null;
            f.arrived?.Invoke();
            return;
        }
        Size = f.startSize + (f.zoom - f.startSize) * f.d;
        Position = Vector2.Lerp(f.start, f.target, f.d);
    }

    Vector2 Clamp(Vector2 p)
    {
        float t = ZoomFraction;
        var local = p - originalPosition;
        return originalPosition + new Vector2(Math.Clamp(local.X, -t * xExtents, t * xExtents), Math.Clamp(local.Y, -t * yExtents, t * yExtents));
    }
}
