/*
 * Changes and searches the transform tree. A transform sits either in its parent's ChildList or,
 * without a parent, in its scene's root list, and SetParent and the sibling methods work on
 * whichever list holds it. SetParent also converts the placement, marks the cached matrices of the
 * subtree stale and passes the new scene and active state on to the objects.
 */
using System.Numerics;

namespace Engine;

public partial class Transform
{
    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // A cycle would make the walks up the parent chain, such as IsChildOf and Root, run
        // forever.
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");

        // Read before _parent changes, since these getters work through the current parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var world = GameObject.World;

        if (_parent != null) _parent.ChildList.Remove(this);
        else world.Scenes.RemoveRoot(GameObject);

        _parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else world.Scenes.AddRoot(GameObject, GameObject.Scene);

        if (worldPositionStays)
        {
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? System.Numerics.Vector3.One;
            // World scale 6 under a parent scale of 2 becomes local 3; on an axis where the
            // parent's scale is 0, Div keeps the world value.
            _localScale = new(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // The fields were written directly, past the setters that mark changes, and the new parent
        // alters the descendants' world placement too.
        MarkDirtyTree();
        GameObject.SetSceneRecursive(parent?.GameObject.Scene ?? GameObject.Scene);
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Used while constructing an object under a parent: no root bookkeeping, local placement zero.</summary>
    internal void SetParentInitial(Transform parent)
    {
        _parent = parent;
        parent.ChildList.Add(this);
        MarkDirtyTree();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// A transform counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? GameObject.World.Scenes.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.World.Scenes.SetRootIndex(GameObject, index); return; }
        var list = _parent.ChildList;
        list.Remove(this);
        // Clamped after the removal: of three children, int.MaxValue becomes 2, the last place,
        // which SetAsLastSibling relies on.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Takes the first match at each level and doesn't go back: with two children named
        // "Panel", only the first is searched for "Button".
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        // Searches a child's whole subtree before its next sibling, so a deep match under the
        // first child wins over a direct second child.
        foreach (var child in ChildList)
        {
            if (child.Name == name) return child;
            var hit = child.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Walks a copy, because SetParent removes each child from ChildList.
        foreach (var child in ChildList.ToArray()) child.SetParent(null, true);
    }

    /// <summary>Appends this transform and all descendants to <paramref name="into"/> in the order of <see cref="SelfAndDescendants"/>.</summary>
    internal void CollectSubtree(List<Transform> into)
    {
        into.Add(this);
        // Depth-first without recursion: children go in after their parent, in child order.
        var pending = new Stack<(Transform Parent, int Next)>();
        pending.Push((this, 0));
        while (pending.Count > 0)
        {
            // Each entry holds a parent and the index of its next child. For A with children B and
            // D, and C under B, (A,0) adds B and leaves (A,1) below (B,0); B's entries then add C
            // and run out, and (A,1) adds D, giving A, B, C, D.
            var (parent, next) = pending.Pop();
            if (next >= parent.ChildList.Count) continue;
            pending.Push((parent, next + 1));
            var child = parent.ChildList[next];
            into.Add(child);
            if (child.ChildList.Count > 0) pending.Push((child, 0));
        }
    }

    /// <summary>This transform and all descendants, depth-first, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        // Copies each child list when it is reached, so a caller may re-parent children while
        // iterating.
        foreach (var child in ChildList.ToArray())
            foreach (var t in child.SelfAndDescendants())
                yield return t;
    }
}
