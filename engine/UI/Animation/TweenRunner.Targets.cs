/*
 * Builds tweens that drive a property of a scene or UI object. Each method hands Add a begin
 * function, which the tween runs once when its delay is over: it reads the start value, sets
 * Distance for speed tweens and returns the function that writes the property at each step. That
 * function receives the eased progress, which spring and back curves can take outside 0..1.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class TweenRunner
{
    /// <summary>Moves the world position (local with <paramref name="local"/>) from where it is when the tween starts.</summary>
    public Tween MoveTo(Transform target, Vector3 to, float duration, bool local = false) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            var from = local ? target.LocalPosition : target.Position;
            tw.Distance = Vector3.Distance(from, to);
            return e =>
            {
                // Exactly 1 returns the target itself, since from + (to - from) can miss it by a
                // rounding error.
                var p = e == 1f ? to : from + (to - from) * e;
                if (local) target.LocalPosition = p; else target.Position = p;
            };
        }));

    /// <summary>Moves a rectangle's anchored position.</summary>
    public Tween AnchorTo(RectTransform target, Vector2 to, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            var from = target.AnchoredPosition;
            tw.Distance = Vector2.Distance(from, to);
            return e => target.AnchoredPosition = e == 1f ? to : from + (to - from) * e;
        }));

    public Tween ScaleTo(Transform target, Vector3 to, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            var from = target.LocalScale;
            tw.Distance = Vector3.Distance(from, to);
            return e => target.LocalScale = e == 1f ? to : from + (to - from) * e;
        }));

    /// <summary>Turns the local rotation to Euler angles (degrees).</summary>
    public Tween RotateTo(Transform target, Vector3 eulerTo, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            var from = target.LocalRotation;
            var to = QuaternionUtil.Euler(eulerTo);
            tw.Distance = QuaternionUtil.Angle(from, to);
            // Slerp takes the shorter arc: from 0 to 270 degrees about one axis it turns 90
            // degrees the other way.
            return e => target.LocalRotation = e == 1f ? to : Quaternion.Slerp(from, to, e);
        }));

    public Tween ColorTo(Graphic target, Color to, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            var from = target.Color;
            // The distance spans all four components, so a change of alpha alone also counts for a
            // speed tween.
            tw.Distance = Vector4.Distance(from.ToVector4(), to.ToVector4());
            return e => target.Color = e == 1f ? to : Color.LerpUnclamped(from, to, e);
        }));

    public Tween AlphaTo(Graphic target, float to, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            float from = target.Alpha;
            // From 0.2 to 1 the distance is 0.8, so SetSpeed(2) makes the tween last 0.4 seconds.
            tw.Distance = MathF.Abs(to - from);
            return e => target.Alpha = e == 1f ? to : from + (to - from) * e;
        }));

    public Tween AlphaTo(CanvasGroup target, float to, float duration) =>
        Add(new Tween(this, target.GameObject, duration, tw =>
        {
            float from = target.Alpha;
            tw.Distance = MathF.Abs(to - from);
            return e => target.Alpha = e == 1f ? to : from + (to - from) * e;
        }));
}
