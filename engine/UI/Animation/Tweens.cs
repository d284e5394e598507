/*
 * Passes each call to the tween runner of the UI system that is current at that moment. A returned
 * tween stays with the runner that made it, even if the current system changes later. It can be
 * configured through its chained setters right away, since its first step comes in a later frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The current world's tweens (<see cref="TweenRunner"/>) in short form.</summary>
public static class Tweens
{
    static TweenRunner R => UiSystem.Current.Tweens;

    /// <summary>
    /// With a null owner no object's destruction ends the tween; it runs to its end unless stopped
    /// through its id or the returned tween.
    /// </summary>
    public static Tween Value(GameObject? owner, float from, float to, float duration, Action<float> onUpdate) => R.Value(owner, from, to, duration, onUpdate);
    public static Tween Value(GameObject? owner, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) => R.Value(owner, from, to, duration, onUpdate);
    public static Tween Value(GameObject? owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) => R.Value(owner, from, to, duration, onUpdate);
    public static Tween Value(GameObject? owner, Color from, Color to, float duration, Action<Color> onUpdate) => R.Value(owner, from, to, duration, onUpdate);
    public static Tween MoveTo(Transform target, Vector3 to, float duration, bool local = false) => R.MoveTo(target, to, duration, local);
    public static Tween AnchorTo(RectTransform target, Vector2 to, float duration) => R.AnchorTo(target, to, duration);
    public static Tween ScaleTo(Transform target, Vector3 to, float duration) => R.ScaleTo(target, to, duration);
    public static Tween RotateTo(Transform target, Vector3 eulerTo, float duration) => R.RotateTo(target, eulerTo, duration);
    public static Tween ColorTo(Graphic target, Color to, float duration) => R.ColorTo(target, to, duration);
    public static Tween AlphaTo(Graphic target, float to, float duration) => R.AlphaTo(target, to, duration);
    public static Tween AlphaTo(CanvasGroup target, float to, float duration) => R.AlphaTo(target, to, duration);
    public static int Stop(GameObject owner, string name) => R.Stop(owner, name);
    /// <summary>
    /// Ids are counted per runner, so an id is meaningful only while the system that issued it is
    /// current.
    /// </summary>
    public static bool Stop(int id) => R.Stop(id);
    public static int StopAll(GameObject owner) => R.StopAll(owner);
    public static bool IsRunning(GameObject owner, string name) => R.IsRunning(owner, name);
}
