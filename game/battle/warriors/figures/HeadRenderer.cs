using System.Collections;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>
/// Builds a fighter's portrait head (face, hair or helmet, in the fighter's colours) from the model sets, on the
/// "Portrait" layer under the group of its head shape, where a camera of its own draws it into a picture on
/// request. The first renderer of a world is the instance and survives scene changes.
/// </summary>
public sealed partial class HeadRenderer : Component
{
    public const string DefaultGroup = "human";

    sealed class State
    {
        public HeadRenderer? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static HeadRenderer? Instance => S.Value.instance is { IsDestroyed: false } r ? r : null;

    public Camera? renderCamera;
    public readonly List<PrefabAsset> headItems = new();
    public List<GameObject> toRemove = new();
    public GameObject? headGroup;

    protected override void Awake()
    {
        if (Instance != null) return;
        S.Value.instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>The first child of the renderer's object with that name, or none.</summary>
    public GameObject? GetGroup(string key)
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == key) return child.GameObject;
        return null;
    }

    public static string GetHeadshotGroup(CharacterData record, WarriorTemplateData? template) =>
        !string.IsNullOrEmpty(template?.headshotGroup) ? template.headshotGroup
        : !string.IsNullOrEmpty(record.race) ? record.race
        : DefaultGroup;

    /// <summary>Rebuilds the portrait for a record: head, then a helmet (a closed one without the face) or else the hair.</summary>
    public IEnumerator AddHeadData(CharacterData record)
    {
        headItems.Clear();
        if (headGroup != null)
        {
            toRemove.Clear();
            foreach (var child in headGroup.Transform.Children) toRemove.Add(child.GameObject);
            foreach (var obj in toRemove) GameObject.Destroy(obj);
        }
        var template = WarbandTemplate.GetWarriorTemplate(record.ActiveTemplate);
        var keys = FigureAssembly.Keys(record);
        var manifest = Equipment.GetModelSetManifest();
        var heads = manifest?.GetEntry<ModelSet>(FigureAssembly.HeadSet);
        if (heads == null) yield break;
        var where = heads.GetModel(FigureAssembly.ThemeOrDefault(record.headTheme), keys);
        if (where == null) yield break;
        headGroup = GetGroup(GetHeadshotGroup(record, template));
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: true);
        if (load.Failed) yield break;
        var head = load.Asset;
        if (head != null) headItems.Add(head);

        var helmet = record.items.GetSlotItem(ItemSlot.Head)?.name ?? "";
        if (helmet == "")
        {
            yield return LoadHair(record, keys);
            AddToHeadGroup(record);
            yield break;
        }
        var helmetWhere = manifest!.GetEntry<ModelSet>(helmet)?.GetModel(ModelSet.DEFAULT_KEY, keys);
        if (helmetWhere != null)
        {
            var helmetLoad = new TemplateLoad();
            yield return helmetLoad.Run(helmetWhere, appendSuffix: false);
            if (helmetLoad.Failed) yield break;
            if (helmetLoad.Asset is { } helm)
            {
                headItems.Add(helm);
                if (helm is FigurePrefab { helmetClosed: true } && head != null) headItems.Remove(head);
            }
        }
        AddToHeadGroup(record);
    }

    /// <summary>Adds the hair model of the record's hair theme; a missing or unusable location adds nothing.</summary>
    public IEnumerator LoadHair(CharacterData record) => LoadHair(record, FigureAssembly.Keys(record));

    IEnumerator LoadHair(CharacterData record, string[] keys)
    {
        var hair = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(FigureAssembly.HairSet);
        var where = hair?.GetModel(FigureAssembly.ThemeOrDefault(record.hairTheme), keys);
        if (where == null || !where.IsValid()) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: true);
        if (load.Asset != null) headItems.Add(load.Asset);
    }

    /// <summary>An instance of every part under the head group, tinted, shown and on the "Portrait" layer.</summary>
    public void AddToHeadGroup(CharacterData record)
    {
        int layer = PortraitLayer.Index;
        if (headGroup == null) return;
        foreach (var item in headItems)
        {
            var obj = item.Instantiate(headGroup.Transform);
            if (obj == null) continue;
            ModelTint.SetTints(obj, record);
            foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                r.Enabled = true;
                r.GameObject.Layer = layer;
            }
        }
    }
}
