namespace Engine.UI;

/// <summary>
/// One running value tween: after an optional delay its progress goes from 0 to 1 over its duration (or at a speed),
/// eased, and each step applies the value; at the end the exact end value is applied, then the completion callback.
/// A tween made during a frame takes its first step in the next frame. It stops when its owner object is destroyed.
/// </summary>
public sealed class Tween
{
    readonly Func<Tween, Action<float>> _begin;
    Action<float>? _apply;
    Action? _onComplete;
    float _elapsed;
    float? _speed;

    internal Tween(TweenRunner runner, GameObject? owner, float duration, Func<Tween, Action<float>> begin)
    {
        Runner = runner;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        _begin = begin;
    }

    internal TweenRunner Runner { get; }
    internal int CreatedFrame { get; set; }
    public int Id { get; internal set; }
    public string? Name { get; private set; }
    public GameObject? Owner { get; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = TweenRunner.DefaultEase;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsActive => !IsDone;
    /// <summary>Distance between start and end, set when the tween starts (speed tweens use it).</summary>
    public float Distance { get; internal set; }
    /// <summary>Progress 0..1 before easing.</summary>
    public float Progress { get; private set; }

    public Tween SetName(string name) { Name = name; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    /// <summary>Runs at a speed (units per second) instead of a fixed duration: duration = distance / speed.</summary>
    public Tween SetSpeed(float unitsPerSecond) { _speed = unitsPerSecond > 0f ? unitsPerSecond : null; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops where it is; no completion callback.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsDone) return;
        if (!IsStarted) Start();
        Finish();
    }

    void Start()
    {
        IsStarted = true;
        _apply = _begin(this);
        if (_speed is { } s) Duration = Distance / s;
    }

    void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Apply(1f);
        var cb = _onComplete;
        _onComplete = null;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Error($"Tween {Name ?? Id.ToString()} completion failed: {e}"); }
    }

    void Apply(float eased)
    {
        try { _apply?.Invoke(eased); }
        catch (Exception e)
        {
            Log.Error($"Tween {Name ?? Id.ToString()} step failed: {e}");
            IsDone = true;
        }
    }

    internal void Step(float dt)
    {
        if (IsDone) return;
        if (Owner is { IsDestroyed: true }) { IsDone = true; return; }
        _elapsed += dt;
        if (_elapsed < Delay) return;
        if (!IsStarted) Start();
        if (IsDone) return;
        float t = Duration <= 0f ? 1f : (_elapsed - Delay) / Duration;
        if (t >= 1f) { Finish(); return; }
        Progress = t;
        Apply(Easing.Evaluate(Ease, t));
    }
}
