/*
 * Writes plain source files into a temporary folder and builds them into bundles that tests load
 * as if from a content host. Files are added first, through File or Standard, and then Build or
 * BuildInto packs what is there; a file added later needs another build. Builder errors fail the
 * test at once with their text.
 */
using System.Text;
using Engine.Content;

namespace Tarskeld.Tests.Core.Support;

/// <summary>
/// A content folder built into bundles and laid out like the content host: {root}/tarskeld/AssetBundles/{channel}/Desktop/.
/// </summary>
public sealed class ContentHost
{
    public ContentHost(string root, string channel = "local")
    {
        Root = root;
        Channel = channel;
        Source = Path.Combine(root, "content-src");
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }
    public string Channel { get; }
    public string Source { get; }
    public string HostAddress => Path.Combine(Root, "host");
    public string Folder => Path.Combine(HostAddress, "tarskeld", "AssetBundles", Channel, "Desktop");

    /// <summary>
    /// Takes '/' in paths on any platform, creates missing subfolders and overwrites an existing
    /// file. It returns the host so that calls can be chained.
    /// </summary>
    public ContentHost File(string relative, string text)
    {
        var path = Path.Combine(Source, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Inside this class the name File means the method above, hence the full name. The
        // encoding writes no byte order mark, so the content begins with its first real character.
        System.IO.File.WriteAllText(path, text, new UTF8Encoding(false));
        return this;
    }

    /// <summary>A small pack with a content-pack manifest, achievements, the "Notify" template and a sprite.</summary>
    public ContentHost Standard()
    {
        // The second entry names its own $type, which differs from the assetType of the list, so
        // the manifest holds a mixed case.
        File("core/content_pack_manifest.json", """
            {"assetType": "ContentPack", "entries": [
              {"name": "starter", "contents": [{"item": "longrifle"}]},
              {"$type": "BundledSprite", "name": "odd", "sprite": "x"}
            ]}
            """);
        File("core/achievements.json", """{"list": [{"id": "hq", "amount": 5, "platforms": [{"platform": "test", "id": "ACH_HQ"}]}]}""");
        File("core/Notify.prefab.json", """{"template": "Notify"}""");
        File("core/credits.txt", "Made by us.");
        File("icons/store/credit_icon.json", """{"name": "credit_icon", "sprite": "credit.png"}""");
        // Declares that the battle bundle depends on core, which gives the pack one dependency
        // between bundles.
        File("battle/_bundle.json", """{"dependencies": ["core"]}""");
        File("battle/Pathfinder.prefab.json", "{}");
        return this;
    }

    public BundleBuildResult Build(int? version = null)
    {
        var result = BundleBuilder.Build(Source, Folder, new BundleBuildOptions { ManifestName = "Desktop", Version = version });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return result;
    }

    /// <summary>Builds the same content into the application's streaming folder layout.</summary>
    public void BuildInto(string folder)
    {
        var result = BundleBuilder.Build(Source, folder, new BundleBuildOptions { ManifestName = "Desktop" });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    /// <summary>
    /// Only composes the path; it does not check that the bundle has been built.
    /// </summary>
    public string BundleFile(string name) => Path.Combine(Folder, name.Replace('/', Path.DirectorySeparatorChar));
}
