/*
 * Moves the selection from one control to another when a move event arrives. OnMove picks a finder
 * by direction, and FindOn applies the navigation mode: explicit targets are returned as given,
 * while permitted directions are searched geometrically by FindSelectable. That search goes
 * through the registered selectables in Ui.Selectables, so a control takes part only while it is
 * registered. Subclasses that consume moves themselves call the base OnMove for the ones they do
 * not want.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public partial class Selectable
{
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // With no active target the event stays unused and the selection does not change.
        if (next != null && next.IsActiveAndEnabled)
        {
            eventData.Use();
            Ui.Events.SetSelectedGameObject(next.GameObject, eventData);
        }
    }

    public virtual Selectable? FindSelectableOnLeft() => FindOn(Navigation.SelectOnLeft, -Vector3.UnitX, horizontal: true);
    public virtual Selectable? FindSelectableOnRight() => FindOn(Navigation.SelectOnRight, Vector3.UnitX, horizontal: true);
    public virtual Selectable? FindSelectableOnUp() => FindOn(Navigation.SelectOnUp, Vector3.UnitY, horizontal: false);
    public virtual Selectable? FindSelectableOnDown() => FindOn(Navigation.SelectOnDown, -Vector3.UnitY, horizontal: false);

    Selectable? FindOn(Selectable? explicitTarget, Vector3 localDir, bool horizontal)
    {
        var mode = Navigation.Mode;
        if (mode == NavigationMode.Explicit) return explicitTarget;
        bool allowed = mode == NavigationMode.Automatic || (horizontal ? mode == NavigationMode.Horizontal : mode == NavigationMode.Vertical);
        // Directions follow the control's own rotation, so "right" on a rotated control points
        // along its rotated X axis.
        return allowed ? FindSelectable(Vector3.Transform(localDir, Transform.Rotation)) : null;
    }

    /// <summary>The nearest interactable selectable in a world direction: from the point where the direction leaves
    /// this rectangle, candidates in front score dot/distance², the highest wins (earlier registration on ties).</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        var dir = Vector3.Normalize(direction);
        // The edge point is worked out in the rectangle's own space, so the world direction is
        // rotated back first.
        var local = Vector3.Transform(dir, Quaternion.Inverse(Transform.Rotation));
        var from = Transform.TransformPoint(new Vector3(PointOnRectEdge(RectTransform.Rect, new Vector2(local.X, local.Y)), 0f));
        float best = float.NegativeInfinity;
        Selectable? result = null;
        foreach (var s in Ui.Selectables)
        {
            if (s == this || !s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            var r = s.RectTransform.Rect;
            var centre = s.Transform.TransformPoint(new Vector3(r.Center, 0f));
            var v = centre - from;
            float dot = Vector3.Dot(dir, v);
            // Drops candidates behind or exactly beside the start point, and also one lying on it,
            // which would divide by zero below.
            if (dot <= 0f) continue;
            // Favours near and well-aligned controls: 100 straight ahead scores 100 / 10000 =
            // 0.01, while 60 ahead and 80 aside, equally far, scores 0.006.
            float score = dot / v.LengthSquared();
            if (score > best)
            {
                best = score;
                result = s;
            }
        }
        return result;
    }

    /// <summary>The point of a rectangle's edge in a direction from its centre (the direction scaled to the box).</summary>
    public static Vector2 PointOnRectEdge(Rect rect, Vector2 dir)
    {
        // Scaling the larger component to 1 puts the point on the border: (0.6, 0.8) becomes
        // (0.75, 1), which in a 100 by 40 box is (37.5, 20) from the centre. A zero direction
        // returns the centre.
        if (dir != Vector2.Zero) dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return rect.Center + rect.Size * dir * 0.5f;
    }
}
