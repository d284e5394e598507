using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Plays small clips on a UI object. Triggers ("Show", "Hide", "Flash", "Normal", "Highlighted", "Pressed", ...) start
/// the clip mapped to them, or the clip of the same name; a trigger with no clip stays set until reset. Clip events
/// and the end of a non-looping clip are reported through <see cref="ClipEvent"/> and <see cref="ClipEnded"/>.
/// </summary>
public sealed class UiAnimator : UiBehaviour
{
    readonly Dictionary<string, UiClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<Action>> _eventHandlers = new(StringComparer.Ordinal);
    float _time;

    public UiClip? Current { get; private set; }
    public string? CurrentClipName => Current?.Name;
    public bool IsPlaying { get; private set; }
    public float Time => _time;
    public float NormalizedTime => Current is { Length: > 0 } c ? _time / c.Length : 1f;
    /// <summary>Runs on unscaled time (menus that play during slow motion or pause).</summary>
    public bool UseUnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Played when the object is enabled, if set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>(clip, event name) for every event the playback passes.</summary>
    public event Action<string, string>? ClipEvent;
    /// <summary>Raised once when a non-looping clip reaches its end.</summary>
    public event Action<string>? ClipEnded;

    public UiAnimator AddClip(UiClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public UiClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Makes a trigger play a clip of another name.</summary>
    public UiAnimator MapTrigger(string trigger, string clip)
    {
        _triggers[trigger] = clip;
        return this;
    }

    /// <summary>Calls <paramref name="handler"/> whenever an event of that name is passed, in any clip.</summary>
    public UiAnimator OnEvent(string eventName, Action handler)
    {
        if (!_eventHandlers.TryGetValue(eventName, out var list)) _eventHandlers[eventName] = list = new List<Action>();
        list.Add(handler);
        return this;
    }

    public void SetTrigger(string trigger)
    {
        var clipName = _triggers.TryGetValue(trigger, out var mapped) ? mapped : trigger;
        if (_clips.ContainsKey(clipName))
        {
            _pending.Remove(trigger);
            Play(clipName);
        }
        else _pending.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _pending.Remove(trigger);
    public bool IsTriggerSet(string trigger) => _pending.Contains(trigger);

    /// <summary>Starts a clip from its beginning and applies its first frame at once.</summary>
    public void Play(string clipName, float normalizedTime = 0f)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Log.Warning($"UI animator on {Name} has no clip '{clipName}'.");
            return;
        }
        Current = clip;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        IsPlaying = true;
        _startFired = _time > 0f;
        Sample(clip, _time);
        if (clip.Length <= 0f) Advance(0f);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (DefaultClip != null && _clips.ContainsKey(DefaultClip)) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        var t = GameObject.World.Time;
        Advance((UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime) * Speed);
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds (also usable to step by hand).</summary>
    public void Advance(float dt)
    {
        var clip = Current;
        if (clip == null || !IsPlaying) return;
        float len = clip.Length;
        float prev = _time;
        float now = prev + MathF.Max(0f, dt);
        if (clip.Loop && len > 0f)
        {
            // A step of many cycles plays the last few only, so a huge or endless step cannot spin here.
            if (!(now <= len * MaxLoopsPerStep)) now = len * (MaxLoopsPerStep - 1) + (float.IsFinite(now) ? now % len : 0f);
            while (now > len)
            {
                RaiseEvents(clip, prev, len);
                if (Current != clip || !IsPlaying) return;
                now -= len;
                prev = 0f;
                _startFired = false;
            }
            _time = now;
            Sample(clip, now);
            RaiseEvents(clip, prev, now);
            return;
        }
        bool ended = now >= len;
        if (ended) now = len;
        _time = now;
        Sample(clip, now);
        RaiseEvents(clip, prev, now);
        if (Current != clip || !ended || !IsPlaying) return;
        IsPlaying = false;
        try { ClipEnded?.Invoke(clip.Name); }
        catch (Exception e) { Log.Error($"Clip end handler of {Name} failed: {e}"); }
    }

    bool _startFired;
    const int MaxLoopsPerStep = 8;

    /// <summary>Events in (from, to], and those at the very start once per run.</summary>
    void RaiseEvents(UiClip clip, float from, float to)
    {
        bool includeStart = !_startFired && from == 0f;
        _startFired = true;
        foreach (var (time, name) in clip.Events.ToArray())
        {
            bool passed = (time > from || (includeStart && time == from)) && time <= to;
            if (!passed) continue;
            try { ClipEvent?.Invoke(clip.Name, name); }
            catch (Exception e) { Log.Error($"Clip event handler of {Name} failed: {e}"); }
            if (_eventHandlers.TryGetValue(name, out var handlers))
                foreach (var h in handlers.ToArray())
                {
                    try { h(); }
                    catch (Exception e) { Log.Error($"Clip event '{name}' of {Name} failed: {e}"); }
                }
            if (Current != clip) return;
        }
    }

    void Sample(UiClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target == null) continue;
            var v = track.Sample(time);
            var go = target.GameObject;
            switch (track.Property)
            {
                case UiTrackProperty.Alpha:
                    if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = v.X;
                    else if (go.GetComponent<Graphic>() is { } gr) gr.Alpha = v.X;
                    break;
                case UiTrackProperty.Scale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case UiTrackProperty.Position:
                    go.GetOrAddComponent<RectTransform>().AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case UiTrackProperty.Color:
                    if (go.GetComponent<Graphic>() is { } graphic) graphic.Color = Color.FromVector4(v);
                    break;
            }
        }
    }
}
