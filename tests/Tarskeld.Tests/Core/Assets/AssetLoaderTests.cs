/*
 * Checks that assets can be fetched by bundle name, asset name and type, and that bad requests end
 * quietly. Most tests build bundles into the cache folder of a fresh CoreWorld, ask a loader for
 * something, then step the world until the request or routine is finished, because results only
 * arrive as frames advance. The content pack, sprite and template tests go through their own
 * loaders but follow the same path. Tests about missing content leave the cache unbuilt or ask for
 * names that are absent, and several read a LogCapture for the error that should be reported.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Tarskeld.Tests.Core.Support;
using ZR.Util;

namespace Tarskeld.Tests.Core.Assets;

public class AssetLoaderTests
{
    /// <summary>A world whose download cache already holds the standard bundles.</summary>
    static CoreWorld WithBundles()
    {
        // The host works under the world's root but must build into its CachePath, because that is
        // where the loader under test looks. The caller owns the returned world and disposes it.
        var w = new CoreWorld();
        var host = new ContentHost(w.Root).Standard();
        host.BuildInto(w.CachePath);
        return w;
    }

    /// <summary>
    /// Starts the request, steps frames until it is done, then reads the result. A missing asset
    /// comes back as null rather than failing here, since only an error known at request time trips
    /// the IsError check.
    /// </summary>
    static T? Load<T>(CoreWorld w, string bundle, string asset) where T : class
    {
        var request = AssetLoader.LoadAsync<T>(bundle, asset);
        Assert.False(request.IsError);
        w.StepUntil(request.IsDone, what: $"{bundle}/{asset}");
        return request.GetAsset<T>();
    }

    [Fact]
    public void An_empty_asset_name_logs_and_gives_an_error_request()
    {
        using var w = new CoreWorld();
        using var log = new LogCapture();
        var request = AssetLoader.LoadAsync<string>("core", "");
        Assert.True(request.IsError);
        Assert.Contains("trying to load empty asset name from core", log.Errors);
        // An error request must not hold a routine that yields it, and reading its asset gives
        // null instead of throwing.
        Assert.False(request.KeepWaiting);
        Assert.Null(request.GetAsset<string>());
    }

    [Fact]
    public void Assets_load_by_bundle_name_and_type()
    {
        using var w = WithBundles();
        Assert.Equal("Made by us.", Load<string>(w, "core", "credits"));
        var achievements = Load<GameAchievements>(w, "core", "achievements")!;
        Assert.Equal("hq", achievements.list.Single().id);
        Assert.Equal(5, achievements.list[0].amount);
    }

    [Fact]
    public void A_missing_asset_or_one_of_another_type_finishes_with_nothing()
    {
        // Three ways to find nothing: an absent name, a present name read as the wrong type
        // ("credits" is text), and an absent bundle. Load also asserts that none of them is an
        // error when requested, so callers have to check the asset for null.
        using var w = WithBundles();
        Assert.Null(Load<string>(w, "core", "no_such_asset"));
        Assert.Null(Load<GameAchievements>(w, "core", "credits"));
        Assert.Null(Load<string>(w, "no_such_bundle", "credits"));
    }

    [Fact]
    public void A_request_is_a_wait_a_routine_can_yield()
    {
        using var w = WithBundles();
        string? got = null;
        IEnumerator Reader()
        {
            var request = AssetLoader.LoadAsync<string>("core", "credits");
            if (request.IsError) yield break;
            // Yielding the request suspends the routine until loading ends. Were it resumed early,
            // GetAsset would have nothing to give, got would stay null and the wait below would
            // not be met.
            yield return request;
            got = request.GetAsset<string>();
        }
        w.World.Routines.Start(Reader());
        w.StepUntil(() => got != null);
        Assert.Equal("Made by us.", got);
    }

    [Fact]
    public void Manifest_entries_are_found_by_name_and_type_once_indexed()
    {
        using var w = WithBundles();
        var manifest = Load<AssetManifest>(w, "core", "content_pack_manifest")!;
        // The entries are already loaded here, yet lookup finds nothing until BuildMap has indexed
        // them.
        Assert.Null(manifest.GetEntry<ContentPack>("starter"));

        manifest.BuildMap();
        var pack = manifest.GetEntry<ContentPack>("starter");
        Assert.NotNull(pack);
        Assert.Equal("longrifle", pack!.contents.Single().item);
        // The type is part of the key: "odd" exists as a BundledSprite, so asking for a
        // ContentPack of that name gives null.
        Assert.Null(manifest.GetEntry<ContentPack>("odd"));
        Assert.NotNull(manifest.GetEntry<BundledSprite>("odd"));
        Assert.Null(manifest.GetEntry<ContentPack>("absent"));
    }

    [Fact]
    public void Manifest_entries_of_unknown_types_are_skipped_with_an_error()
    {
        using var log = new LogCapture();
        var manifest = AssetManifest.FromJson("""{"entries": [{"$type": "Nope", "name": "a"}, {"$type": "ContentPack", "name": "b"}]}""", "m");
        // The unknown entry "a" is dropped and reading goes on to "b", so one bad entry does not
        // lose the rest of the manifest.
        Assert.Equal(new[] { "b" }, manifest.entries.Select(e => e.name));
        Assert.Contains(log.Errors, e => e.Contains("unknown content type 'Nope'"));
    }

    [Fact]
    public void The_content_pack_manifest_loads_once()
    {
        using var w = WithBundles();
        var routine = w.World.Routines.Start(ContentPack.LoadManifest());
        w.StepUntil(() => !routine.IsRunning);
        var first = ContentPack.GetManifest();
        Assert.NotNull(first!.GetEntry<ContentPack>("starter"));

        var again = w.World.Routines.Start(ContentPack.LoadManifest());
        // With the manifest already held, the second routine ends inside Start without needing a
        // frame, and the same instance is kept.
        Assert.False(again.IsRunning);
        Assert.Same(first, ContentPack.GetManifest());
    }

    [Fact]
    public void The_content_pack_manifest_missing_is_logged_not_a_crash()
    {
        // No bundles are built here, so the manifest cannot be found. The routine must still end
        // without an Error, leaving a null manifest and a log line.
        using var w = new CoreWorld();
        using var log = new LogCapture();
        var routine = w.World.Routines.Start(ContentPack.LoadManifest());
        w.StepUntil(() => !routine.IsRunning);
        Assert.Null(routine.Error);
        Assert.Null(ContentPack.GetManifest());
        Assert.Contains("failed to load content_pack_manifest asset", log.Errors);
    }

    [Fact]
    public void Sprites_load_for_widgets_as_their_pictures_and_an_empty_name_or_missing_picture_calls_back_with_nothing()
    {
        using var w = new CoreWorld();
        var icon = Path.Combine(Tarskeld.Tests.Data.Support.DataContent.SourceFolder, "icons", "items", "images", "rifle.png");
        var host = new ContentHost(w.Root).Standard()
            .File("icons/store/lost_icon.json", """{"name": "lost_icon", "sprite": "images/lost"}""");
        // The picture must be in the source folder before BuildInto packs it, or credit_icon would
        // have no texture to resolve.
        File.Copy(icon, Path.Combine(host.Source, "icons", "store", "credit.png"));
        host.BuildInto(w.CachePath);

        var results = new List<Engine.UI.Sprite?>();
        var found = w.World.Routines.Start(SpriteLoader.LoadSprite("credit_icon", "icons/store", s => results.Add(s)));
        w.StepUntil(() => !found.IsRunning);
        using var log = new LogCapture();
        var lost = w.World.Routines.Start(SpriteLoader.LoadSprite("lost_icon", "icons/store", s => results.Add(s)));
        w.StepUntil(() => !lost.IsRunning);
        // No stepping follows this call: the empty name has to call back during Start for the
        // count of three below to hold.
        w.World.Routines.Start(SpriteLoader.LoadSprite("", "icons/store", s => results.Add(s)));

        Assert.Equal(3, results.Count);
        var sprite = results[0]!;
        // The sprite carries the name of its picture, "credit", not the requested "credit_icon".
        Assert.Equal("credit", sprite.Name);
        var texture = Assert.IsType<Engine.Rendering.Texture>(sprite.Texture);
        Assert.Equal((32, 32), (texture.Width, texture.Height));
        Assert.Null(results[1]);
        Assert.Null(results[2]);
        Assert.Contains("trying to load empty asset name from icons/store", log.Errors);
    }

    [Fact]
    public void Object_templates_load_with_their_suffix_and_build_the_registered_tree()
    {
        using var w = WithBundles();
        // Instantiate looks up the factory registered under the template's name, so this has to
        // come before the prefab is instantiated below.
        w.World.Templates.Register("Notify", parent => new GameObject("Notify", parent));
        var request = AssetLoader.LoadPrefabAsync("battle", "Pathfinder");
        w.StepUntil(request.IsDone);
        var prefab = request.GetAsset<PrefabAsset>()!;
        Assert.Equal("Pathfinder", prefab.TemplateName);

        var notify = AssetLoader.LoadPrefabAsync("core", "Notify");
        w.StepUntil(notify.IsDone);
        Assert.Equal("Notify", notify.GetAsset<PrefabAsset>()!.Instantiate()!.Name);
    }

    [Fact]
    public void From_built_in_resources_the_bundle_name_is_ignored()
    {
        using var w = new CoreWorld();
        // The registry is static and outlives this world, so a unique name avoids clashes with
        // other tests and the finally block takes it out again.
        var name = "test-resource-" + Guid.NewGuid().ToString("N");
        BuiltinResources.Register(name, "built in");
        try
        {
            AssetLoader.location = AssetLocation.Resource;
            // No "core" bundle was built in this world, so the text can only come from the
            // registered resource.
            var request = AssetLoader.LoadAsync<string>("core", name);
            w.StepUntil(request.IsDone);
            Assert.Equal("built in", request.GetAsset<string>());
            // A finished request can be read again as another type, and a mismatch gives null.
            Assert.Null(request.GetAsset<GameAchievements>());
        }
        finally { BuiltinResources.Unregister(name); }
    }

    /// <summary>
    /// A place is valid only when both parts are filled, while its text is the two joined by a
    /// comma even if one is empty, as in "battle,".
    /// </summary>
    [Theory]
    [InlineData("battle", "Pathfinder", true, "battle,Pathfinder")]
    [InlineData("battle", "", false, "battle,")]
    [InlineData("", "x", false, ",x")]
    public void Bundle_asset_places(string bundle, string asset, bool valid, string text)
    {
        var place = new BundleAsset { bundle = bundle, asset = asset };
        Assert.Equal(valid, place.IsValid());
        Assert.Equal(text, place.ToString());
    }
}
