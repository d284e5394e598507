using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>Base of the menus' input handlers: takes action events from its container, and the direction search.</summary>
public class MenuInputHandler : Component
{
    public const string Normal = "Normal";
    public const string Highlighted = "Highlighted";
    public const string Pressed = "Pressed";

    /// <summary>Working list of navigation candidates.</summary>
    protected readonly List<Selectable> s_List = new();

    public virtual bool ProcessInput(InputActionEvent e) => false;

    public virtual void OnSelected(Selectable selectable) { }

    /// <summary>Sets an animator trigger of the control, when it has an animator.</summary>
    public static void SetTrigger(Selectable? selectable, string trigger) => selectable?.Animator?.SetTrigger(trigger);

    /// <summary>
    /// The candidate of <see cref="s_List"/> lying furthest along <paramref name="direction"/> from the edge of
    /// <paramref name="from"/>, scored dot / distance²; the earlier candidate wins a tie, none when nothing lies ahead.
    /// </summary>
    public Selectable? FindSelectable(Transform from, Vector3 direction) => FindSelectable(from, direction, s_List);

    public static Selectable? FindSelectable(Transform from, Vector3 direction, IReadOnlyList<Selectable> candidates)
    {
        if (direction == Vector3.Zero) return null;
        var d = Vector3.Normalize(direction);
        var local3 = Vector3.Transform(d, Quaternion.Inverse(from.Rotation));
        var rect = from.GameObject.GetComponent<RectTransform>();
        var edge = GetPointOnRectEdge(rect, new Vector2(local3.X, local3.Y));
        var p = Vector3.Transform(edge, from.LocalToWorldMatrix);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var c in candidates)
        {
            if (c == null || c.IsDestroyed || !c.IsInteractable()) continue;
            var cr = c.GameObject.GetComponent<RectTransform>();
            var centre = cr != null ? new Vector3(cr.Rect.Center, 0f) : Vector3.Zero;
            var v = Vector3.Transform(centre, c.Transform.LocalToWorldMatrix) - p;
            float dot = Vector3.Dot(d, v);
            if (dot <= 0f) continue;
            float score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The point where a ray from the rectangle's centre along <paramref name="dir"/> leaves its bounding box.</summary>
    public static Vector3 GetPointOnRectEdge(RectTransform? rect, Vector2 dir)
    {
        if (rect == null) return Vector3.Zero;
        if (dir != Vector2.Zero) dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var r = rect.Rect;
        var p = r.Center + r.Size * dir * 0.5f;
        return new Vector3(p, 0f);
    }
}
