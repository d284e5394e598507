/*
 * Does all its work in one coroutine begun by Start, which reads house once the catalogues are
 * loaded and then waits, a frame at a time, until map is set and ready. Fighters join a new local
 * player one after another, each waiting for its own load before the next is created. Done ends
 * the wait for a caller that polls it, and failure, null unless Fail ran, tells how it went.
 */
using ZR.Tech;
using System.Collections;
using Engine;

/// <summary>
/// Places a house's starting gang on the viewer's level: builds the content pack, loads the catalogues, generates
/// the gang and puts its fighters, with their models, in the level's first player spawn zone.
/// </summary>
public sealed class ViewerGang : Component
{
    public string house = "";
    public Map? map;
    public readonly List<Character> warriors = new();
    public string? failure;

    /// <summary>True once every fighter stands on the level (or the gang could not be made).</summary>
    public bool Done { get; private set; }

    protected override void Start() => StartRoutine(Place());

    IEnumerator Place()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tk-viewer-gang-" + Guid.NewGuid().ToString("N"));
        var built = LocalContent.Build(CheckoutFolders.ContentSource(), folder, BundleManager.DefaultPlatformFolder, folder + "-scratch");
        if (!built.Succeeded) yield return Fail("the content pack did not build");
        BundleManager.Configure(folder, BundleManager.DefaultPlatformFolder, runInline: true);
        foreach (var load in new[] { AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init() })
            yield return load;
        WarriorModels.Builder = new FigureWarriorModels();
        var type = WarbandTypeExtensions.FromString(house);
        // Converting the parsed type back to text must give house again, so a name that parses to
        // some other type yields no gang.
        var gang = type.GetString() == house ? WarbandTemplate.GenerateStartingGang(type) : null;
        if (gang == null)
        {
            Fail("no starting gang for house " + house);
            yield break;
        }
        while (map is not { Ready: true }) yield return null;
        if (map.currentLevel < 0) map.ShowAllLevels();
        var host = BattleHost.Find() as BattleTestBed;
        var side = new GameObject(house).AddComponent<LocalPlayer>();
        host?.players.Add(side);
        host?.GetRuleset();
        // The zone type is a bit position, hence the shift into a mask. Without a player zone the
        // first zone that has nodes serves; with neither, fighters keep the position they were
        // created with.
        var zone = map.GetSpawnZone(1 << (int)ZoneType.PLAYER) ?? map.zones.FirstOrDefault(z => z.nodes.Count > 0);
        foreach (var fighter in gang.characters)
        {
            if (fighter.data == null) continue;
            var w = WarriorTemplate.Create("Character", side.Transform);
            w.player = side;
            w.ganger_id = fighter.id;
            w.Load(fighter.data);
            w.SetInPlay();
            side.characters.Add(w);
            warriors.Add(w);
            if (zone != null) w.position = zone.GetPosition();
            yield return w.StartLoad();
            w.Reveal();
        }
        zone?.ClearUsed();
        Done = true;
    }

    /// <summary>
    /// Sets failure before Done, so whoever sees Done can already read the reason. The null result
    /// lets the coroutine yield the call directly.
    /// </summary>
    object? Fail(string reason)
    {
        failure = reason;
        GameDebug.LogError("viewer gang: " + reason);
        Done = true;
        return null;
    }
}
