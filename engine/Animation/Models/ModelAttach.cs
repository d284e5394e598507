namespace Engine.Animation;

/// <summary>Hangs models (weapons, helmets, packs) on a rig's attach points.</summary>
public static class ModelAttach
{
    /// <summary>
    /// Parents <paramref name="model"/> under the attach point, keeping its local placement (so a model built at
    /// the origin sits exactly on the point). False, with a warning, when the rig has no such point.
    /// </summary>
    public static bool Attach(ModelRig rig, string point, GameObject model)
    {
        var t = rig.GetAttachPoint(point);
        if (t == null)
        {
            Log.Warning($"Model '{rig.GameObject.Name}' has no attach point '{point}'; '{model.Name}' not attached.");
            return false;
        }
        model.Transform.SetParent(t, worldPositionStays: false);
        return true;
    }

    /// <summary>Builds a model from its description and attaches it; null when the point is missing.</summary>
    public static ModelRig? AttachNew(ModelRig rig, string point, ModelDescription description, bool visuals = true)
    {
        var t = rig.GetAttachPoint(point);
        if (t == null)
        {
            Log.Warning($"Model '{rig.GameObject.Name}' has no attach point '{point}'; '{description.Name}' not built.");
            return null;
        }
        return ModelRig.Create(description, t, visuals: visuals);
    }

    /// <summary>The models hanging on a point, in attach order.</summary>
    public static IReadOnlyList<GameObject> Attached(ModelRig rig, string point) =>
        rig.GetAttachPoint(point)?.Children.Where(c => !c.IsDestroyed).Select(c => c.GameObject).ToArray() ?? Array.Empty<GameObject>();

    /// <summary>Destroys (at the end of the frame) every model on a point.</summary>
    public static void Clear(ModelRig rig, string point)
    {
        foreach (var m in Attached(rig, point)) GameObject.Destroy(m);
    }
}
