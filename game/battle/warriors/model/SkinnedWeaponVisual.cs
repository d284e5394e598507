using Engine;

/// <summary>
/// An item model bound to the fighter's skeleton: its bone names are looked up below its parent once attached. With
/// rigid procedural parts each bone is a joint the piece follows.
/// </summary>
public sealed class SkinnedWeaponVisual : WeaponVisual
{
    /// <summary>Attached to the model root instead of a hand or head point.</summary>
    public bool parentAtRoot = true;
    /// <summary>Bone names, in the order of the mesh's bone indices.</summary>
    public List<string> bones = new();
    /// <summary>The joints found for <see cref="bones"/>; names the rig lacks are left out.</summary>
    public List<Transform> boundBones = new();

    public void UpdateBoneLists()
    {
        boundBones.Clear();
        var parent = Transform.Parent;
        if (parent == null) return;
        foreach (var name in bones)
            if (FindNamedTransform(parent, name) is { } t) boundBones.Add(t);
    }

    /// <summary><paramref name="tr"/> when it has the name, else the first match depth first among its children in order.</summary>
    public static Transform? FindNamedTransform(Transform tr, string name)
    {
        if (tr.GameObject.Name == name) return tr;
        foreach (var child in tr.Children)
            if (FindNamedTransform(child, name) is { } found) return found;
        return null;
    }
}
