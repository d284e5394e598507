using ZR.Tech;
using ZR.Util;
using System.Collections;
using Engine;
using ZR.Pathfinding;

/// <summary>The action registry and the warrior templates.</summary>
public sealed partial class BattleController
{
    public const string ActionBundle = "actions";
    public const string ActionManifestName = "action_manifest";

    public AssetManifest? actionManifest;

    /// <summary>The testing actions exist only on development channels, so a release build never applies them.</summary>
    public static bool DebugActionsAllowed => CurrentBundleVersion.channel != "prod";

    /// <summary>The catalogue from the "actions" bundle, or the copy built into the game when the bundle is not there.</summary>
    IEnumerator LoadActionManifest()
    {
        AssetManifest? manifest = null;
        // Without downloaded content (tools, headless runs) there is no "actions" bundle to ask for.
        bool listed = AssetLoader.location != AssetLocation.Bundle || BundleManager.Instance.Manifest?.Bundles.Any(b => b.Name == ActionBundle) == true;
        var request = listed ? AssetLoader.LoadAsync<AssetManifest>(ActionBundle, ActionManifestName) : null;
        if (request is { IsError: false })
        {
            while (!request.IsDone()) yield return null;
            manifest = request.GetAsset<AssetManifest>();
        }
        manifest ??= BuiltInActionManifest();
        if (manifest == null) GameDebug.LogError("failed to load action_manifest asset");
        RegisterActions(manifest);
    }

    /// <summary>The action catalogue embedded in the game (the same file as the content pack's).</summary>
    public static AssetManifest? BuiltInActionManifest()
    {
        DataContentTypes.Register();
        using var stream = typeof(BattleController).Assembly.GetManifestResourceStream(ActionManifestName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return AssetManifest.FromJson(reader.ReadToEnd(), ActionManifestName);
    }

    /// <summary>The catalogue's actions and the four debug actions, ascending by priority, each initialised and registered once.</summary>
    public void RegisterActions(AssetManifest? manifest)
    {
        actionManifest = manifest;
        manifest?.BuildMap();
        var list = new List<GameAction>();
        if (manifest != null) list.AddRange(manifest.entries.OfType<GameAction>().Select(CopyOf));
        if (DebugActionsAllowed)
        {
            list.Add(new TeleportAction());
            list.Add(new KillAction());
            list.Add(new StunAction());
            list.Add(new SuicideAction());
        }
        foreach (var a in list.OrderBy(a => a.priority)) AddAction(a);
    }

    /// <summary>A battle's own copy of a catalogue entry, so no two battles share an action object.</summary>
    static GameAction CopyOf(GameAction entry) => entry.Copy();

    /// <summary>Initialises and registers the action; a second action of the same name is refused with an error.</summary>
    public void AddAction(GameAction action)
    {
        action.Init();
        if (!gameActions.TryAdd(action.name, action)) GameDebug.LogErrorFormat("action {0} is registered twice; the second is ignored", action.name);
    }

    /// <summary>A warrior object of the named template: the world's template of that name when it makes a warrior, else the built-in one.</summary>
    public Character InstantiateCharacter(string key, Transform? parent)
    {
        var templates = GameObject.World.Templates;
        if (templates.Contains(key) && templates.Instantiate(key, parent) is { } made)
        {
            if (made.GetComponent<Character>() is { } fromTemplate) return fromTemplate;
            GameObject.DestroyImmediate(made);
        }
        return WarriorTemplate.Create(key, parent);
    }

    /// <summary>Whether a warrior template of that name can be made.</summary>
    public bool HasCharacterPrefab(string key) => key is "Character" or "Creature" or "Rat" || GameObject.World.Templates.Contains(key);
}
