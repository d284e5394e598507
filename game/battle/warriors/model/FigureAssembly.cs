using System.Collections;
using Engine;

/// <summary>
/// Assembles a fighter's model from the model-set catalogue, a piece at a time, waiting a frame at a time for each
/// content load: the rig by the armour (or a creature's template set), the head and hair by the record's themes,
/// and the weapon and head-item models by the equipped items and their themes. Every piece starts hidden; a
/// missing catalogue, set, variant or location skips that piece.
/// </summary>
public static partial class FigureAssembly
{
    public const string Unarmoured = "unarmoured";
    public const string HeadSet = "head";
    public const string HairSet = "hair";

    /// <summary>The lookup keys of a record: [template set, gang-house string].</summary>
    public static string[] Keys(CharacterData data) => new[] { data.GetTemplateSet(), data.warband.GetString() };

    static ModelSet? FindSet(string name) => Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(name);

    public static string ThemeOrDefault(string? theme) => string.IsNullOrEmpty(theme) ? ModelSet.DEFAULT_KEY : theme;

    /// <summary>The model-set name, variant and keys of a record's rig: its armour, else "unarmoured".</summary>
    public static (string Set, string Variant) RigLookup(CharacterData data)
    {
        var armour = data.items.GetSlotItem(ItemSlot.Armour);
        return armour is { Valid: true } ? (armour.name, ThemeOrDefault(armour.theme)) : (Unarmoured, ModelSet.DEFAULT_KEY);
    }

    /// <summary>Creates the rig of a record under <paramref name="parent"/>, hidden, firing <paramref name="trigger"/> when given.</summary>
    public static IEnumerator LoadRig(CharacterData data, Transform? parent, string? trigger)
    {
        var (set, variant) = RigLookup(data);
        yield return LoadRigFrom(set, variant, Keys(data), parent, trigger);
    }

    /// <summary>The rig of a creature whose template set is <paramref name="assetName"/> (its "default" variant, no keys).</summary>
    public static IEnumerator LoadCreatureRig(string assetName, Transform? parent, string? trigger)
    {
        yield return LoadRigFrom(assetName, ModelSet.DEFAULT_KEY, Array.Empty<string>(), parent, trigger);
    }

    static IEnumerator LoadRigFrom(string setName, string variant, string[] keys, Transform? parent, string? trigger)
    {
        var where = FindSet(setName)?.GetModel(variant, keys);
        if (where == null) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: false);
        var obj = load.Asset?.Instantiate(parent);
        if (obj == null) yield break;
        WarriorFigure.SetPartVisible(obj, false);
        if (!string.IsNullOrEmpty(trigger)) obj.GetComponent<WarriorFigure>()?.SetTrigger(trigger);
    }

    /// <summary>The driver's figure below <paramref name="parent"/> after a rig load, inactive ones included.</summary>
    public static WarriorFigure? FindFigure(GameObject? parent) =>
        parent == null ? null : parent.GetComponentInChildren<WarriorFigure>(includeInactive: true);

    /// <summary>Head, then hair, then the item models. A head request that cannot start ends it all.</summary>
    public static IEnumerator LoadModels(WarriorFigure figure, CharacterData data)
    {
        var keys = Keys(data);
        var where = FindSet(HeadSet)?.GetModel(ThemeOrDefault(data.headTheme), keys);
        if (where != null)
        {
            var load = new TemplateLoad();
            yield return load.Run(where, appendSuffix: true);
            if (load.Failed) yield break;
            var template = load.Asset;
            if (template != null && figure.headJoint != null && !figure.IsDestroyed)
            {
                figure.headObject = PlaceHidden(template, figure.headJoint);
                yield return LoadHair(figure, data);
            }
        }
        yield return LoadItemModels(figure, data);
    }

    /// <summary>The hair under the head joint (not under the head), hidden.</summary>
    public static IEnumerator LoadHair(WarriorFigure figure, CharacterData data)
    {
        var where = FindSet(HairSet)?.GetModel(ThemeOrDefault(data.hairTheme), Keys(data));
        if (where == null || !where.IsValid()) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: true);
        var template = load.Asset;
        if (template == null || figure.headJoint == null || figure.IsDestroyed) yield break;
        figure.hairObject = PlaceHidden(template, figure.headJoint);
    }

    static GameObject? PlaceHidden(PrefabAsset template, GameObject parent)
    {
        var obj = template.Instantiate(parent.Transform);
        if (obj == null) return null;
        WarriorFigure.SetPartVisible(obj, false);
        obj.Name = template.name;
        return obj;
    }

    /// <summary>Does what a bake would; the hook merges nothing.</summary>
    public static IEnumerator Bake(WarriorFigure figure)
    {
        var bake = figure.characterBake;
        if (bake == null) yield break;
        bake.ClearMeshes();
        bake.AddMesh(figure.mainModel);
        foreach (var piece in new[] { figure.headObject, figure.hairObject })
            if (piece != null && piece.ActiveInHierarchy) bake.AddMesh(FirstMesh(piece));
        if (figure.headItem != null && figure.headItem.Transform.ChildCount > 0) bake.AddMesh(FirstMesh(figure.headItem.Transform.GetChild(0).GameObject));
        yield return bake.Bake();
    }

    static GameObject? FirstMesh(GameObject obj) => obj.GetComponentInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)?.GameObject;
}
