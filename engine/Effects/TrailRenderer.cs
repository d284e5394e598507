using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A ribbon behind a moving tip (a blade, a tracer): the object's world position is recorded whenever it has moved
/// <see cref="MinVertexDistance"/> from the last point, and each point lives <see cref="Time"/> seconds. Width and
/// colour run along the ribbon from the head (0) to the tail (1). Recording happens in LateUpdate, after the frame's
/// movement.
/// </summary>
public sealed partial class TrailRenderer : Component
{
    readonly List<TrailPoint> _points = new();
    double _now;
    float _time = 0.5f;
    float _minVertexDistance = 0.1f;
    float _fadeTotal;
    float _fadeLeft;
    bool _fading;

    /// <summary>Seconds each point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? MathF.Max(0f, value) : 0.5f;
    }

    /// <summary>World distance the tip must move before a new point is recorded.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0.1f;
    }

    /// <summary>Width in world units where the curve is 1.</summary>
    public float WidthMultiplier { get; set; } = 0.2f;
    /// <summary>Width along the ribbon, head 0 to tail 1, times <see cref="WidthMultiplier"/>.</summary>
    public Curve WidthCurve { get; set; } = Curve.Constant(1f);
    /// <summary>Colour along the ribbon, head 0 to tail 1.</summary>
    public Gradient ColorGradient { get; set; } = Gradient.FadeOut(Color.White);
    /// <summary>Whether new points are recorded; the recorded ones fade out either way.</summary>
    public bool Emitting { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Oldest points are dropped beyond this many.</summary>
    public int MaxPoints { get; set; } = 256;
    public EffectBlendMode Blend { get; set; } = EffectBlendMode.Alpha;
    /// <summary>A texture the backend knows, stretched along the ribbon (u) and across it (v); null for plain colour.</summary>
    public object? Texture { get; set; }

    /// <summary>Recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;
    public int PositionCount => _points.Count;
    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>1 normally; falls to 0 during <see cref="FadeOut"/>.</summary>
    public float FadeFactor => _fading && _fadeTotal > 0f ? Math.Clamp(_fadeLeft / _fadeTotal, 0f, 1f) : 1f;
    public bool IsFading => _fading;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _points.Clear();
        _fading = false;
    }

    /// <summary>Ready for use: empty and not recording.</summary>
    public void Initialise()
    {
        Emitting = false;
        Clear();
    }

    /// <summary>Starts drawing afresh from where the tip is now; activates the trail's object if it was off.</summary>
    public void StartTrail()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Clear();
        Emitting = true;
        Record(Transform.Position);
    }

    /// <summary>Stops recording and removes the ribbon at once.</summary>
    public void StopNow()
    {
        Emitting = false;
        Clear();
    }

    /// <summary>Stops recording and fades the whole ribbon out over <paramref name="seconds"/>, then clears it.</summary>
    public void FadeOut(float seconds)
    {
        Emitting = false;
        if (!(seconds > 0f) || _points.Count == 0)
        {
            Clear();
            return;
        }
        _fading = true;
        _fadeTotal = _fadeLeft = seconds;
    }

    protected internal override void OnEnable()
    {
        EffectsRegistry.Of(GameObject.World).Trails.Add(this);
        // Points left from before the object went off would join the old place to the new one.
        _points.Clear();
        _fading = false;
    }

    protected internal override void OnDisable() => EffectsRegistry.Of(GameObject.World).Trails.Remove(this);

    protected internal override void LateUpdate()
    {
        var time = GameObject.World.Time;
        Tick(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>One frame: time passes, expired points go, the tip is recorded when emitting.</summary>
    internal void Tick(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) dt = 0f;
        _now += dt;
        if (_fading)
        {
            _fadeLeft -= dt;
            if (_fadeLeft <= 0f) Clear();
        }
        int expired = 0;
        while (expired < _points.Count && _now - _points[expired].Time >= _time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (Emitting) Record(Transform.Position);
    }

    void Record(Vector3 position)
    {
        if (_points.Count > 0 && Vector3.Distance(position, _points[^1].Position) < _minVertexDistance) return;
        _points.Add(new TrailPoint(position, _now));
        int excess = _points.Count - Math.Max(2, MaxPoints);
        if (excess > 0) _points.RemoveRange(0, excess);
    }
}
