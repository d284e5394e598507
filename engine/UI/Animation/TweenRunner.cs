/*
 * Keeps the tweens of one UI system in a list and advances them. The Value and target methods
 * build a tween and pass it to Add, which stamps it with an id and the current frame; Step then
 * feeds each live tween its time and drops the finished ones. Stopping only marks a tween as done,
 * so it leaves the list at the end of the next Step.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The tweens of one world, stepped once per frame in the input phase, before the per-frame hooks.</summary>
public sealed partial class TweenRunner
{
    /// <summary>The ease of tweens that name none.</summary>
    public const Ease DefaultEase = Ease.OutCubic;

    readonly UiSystem _ui;
    readonly List<Tween> _tweens = new();
    int _nextId;

    internal TweenRunner(UiSystem ui) => _ui = ui;

    public int Count => _tweens.Count(t => !t.IsDone);
    /// <summary>
    /// A copy, so the caller can start or stop tweens while going through it.
    /// </summary>
    public IEnumerable<Tween> Active => _tweens.Where(t => !t.IsDone).ToArray();

    internal void Step()
    {
        var time = _ui.World.Time;
        int frame = time.FrameCount;
        // Callbacks run inside this loop may add tweens. The count taken beforehand leaves those
        // for a later frame, and indexing, unlike foreach, tolerates the growing list.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsDone || t.CreatedFrame == frame) continue;
            t.Step(t.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        _tweens.RemoveAll(t => t.IsDone);
    }

    Tween Add(Tween t)
    {
        t.Id = ++_nextId;
        t.CreatedFrame = _ui.World.Time.FrameCount;
        _tweens.Add(t);
        return t;
    }

    /// <summary>Stops the running tweens of that name on that object; returns how many.</summary>
    public int Stop(GameObject owner, string name)
    {
        int n = 0;
        foreach (var t in _tweens)
            if (!t.IsDone && t.Owner == owner && t.Name == name) { t.Stop(); n++; }
        return n;
    }

    public bool Stop(int id)
    {
        foreach (var t in _tweens)
            if (t.Id == id && !t.IsDone) { t.Stop(); return true; }
        return false;
    }

    public int StopAll(GameObject owner)
    {
        int n = 0;
        foreach (var t in _tweens)
            if (!t.IsDone && t.Owner == owner) { t.Stop(); n++; }
        return n;
    }

    /// <summary>
    /// Also reaches tweens without an owner; no completion callbacks run.
    /// </summary>
    public void StopAll()
    {
        foreach (var t in _tweens) t.Stop();
    }

    /// <summary>
    /// Also true while a tween waits out its delay; a tween no longer counts inside its own
    /// completion callback.
    /// </summary>
    public bool IsRunning(GameObject owner, string name) => _tweens.Any(t => !t.IsDone && t.Owner == owner && t.Name == name);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onUpdate"/> gets every step's value.</summary>
    public Tween Value(GameObject? owner, float from, float to, float duration, Action<float> onUpdate) =>
        Add(new Tween(this, owner, duration, tw =>
        {
            // From 2 to 10 the distance is 8, so SetSpeed(4) gives 2 seconds. Halfway, the default
            // ease yields 0.875 and onUpdate gets 2 + 8 * 0.875 = 9.
            tw.Distance = MathF.Abs(to - from);
            return e => onUpdate(e == 1f ? to : from + (to - from) * e);
        }));

    public Tween Value(GameObject? owner, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Add(new Tween(this, owner, duration, tw =>
        {
            tw.Distance = Vector2.Distance(from, to);
            return e => onUpdate(e == 1f ? to : from + (to - from) * e);
        }));

    public Tween Value(GameObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Add(new Tween(this, owner, duration, tw =>
        {
            tw.Distance = Vector3.Distance(from, to);
            return e => onUpdate(e == 1f ? to : from + (to - from) * e);
        }));

    public Tween Value(GameObject? owner, Color from, Color to, float duration, Action<Color> onUpdate) =>
        Add(new Tween(this, owner, duration, tw =>
        {
            tw.Distance = Vector4.Distance(from.ToVector4(), to.ToVector4());
            return e => onUpdate(e == 1f ? to : Color.LerpUnclamped(from, to, e));
        }));
}
