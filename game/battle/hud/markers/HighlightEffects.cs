using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The built-in ground effects of the highlight controller: rings of line on the ground, a little raised.</summary>
public static class HighlightEffects
{
    public const float Raise = 0.08f;

    public static GameObject Highlight(Transform? parent) => Ring("Highlight", parent, 1.2f, 0.16f, 24);

    public static GameObject Blocker(Transform? parent) => Ring("Blocker", parent, 0.9f, 0.08f, 16);

    public static GameObject Dialog(Transform? parent) => Ring("Dialog", parent, 1.45f, 0.06f, 24);

    /// <summary>A marker object whose ring (with the highlight component) is its child.</summary>
    public static GameObject Objective(Transform? parent)
    {
        var root = new GameObject(World.Current, "ObjectiveMarker", parent);
        Ring("ObjectiveRing", root.Transform, 1f, 0.2f, 6);
        return root;
    }

    static GameObject Ring(string name, Transform? parent, float radius, float width, int segments)
    {
        var obj = new GameObject(World.Current, name, parent);
        var line = obj.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Width = width;
        });
        line.PositionCount = segments + 1;
        line.SetPositions(Circle.RingPoints(new Vector3(0f, Raise, 0f), radius, segments));
        obj.AddComponent<CharacterHighlight>(h => h.line = line);
        return obj;
    }
}
