/*
 * Loads the icon of each skill in the skill tree manifest, plus the lock icon, from the built
 * bundle and inspects its pixels. NamedIcons reads the names from the source content, while the
 * sprites come from the bundle folder, so an icon that was named but not built shows up. Problems
 * are gathered over the whole walk and reported together, before the count of different pictures
 * is checked.
 */
using System.Text.Json.Nodes;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Content;

/// <summary>Every skill icon the skill trees name, and the lock laid over locked skills, is a picture of the built bundle.</summary>
public class SkillIconTests
{
    static IEnumerable<string> NamedIcons()
    {
        var path = Path.Combine(DataContent.SourceFolder, "skills", "skilltree_manifest.json");
        var doc = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // A skill without an icon becomes an empty string and is filtered out, so a missing icon
        // name is not reported here.
        return doc["entries"]!.AsArray().SelectMany(t => t!["skills"]!.AsArray()).Select(s => (string?)s!["icon"] ?? "")
            .Where(i => i.Length > 0).Append(ButtonIcon.LockIcon).Distinct();
    }

    [Fact]
    public void Every_skill_icon_resolves_to_a_picture_and_the_trees_tell_apart()
    {
        var names = NamedIcons().ToList();
        Assert.True(names.Count > 50, $"only {names.Count} icons named: the walk missed the manifest");
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        var problems = new List<string>();
        var looks = new HashSet<string>();
        foreach (var name in names)
        {
            Sprite? sprite = null;
            w.Run(SpriteLoader.LoadSprite(name, RankInfoPanel.SkillIconBundle, s => sprite = s));
            if (sprite?.Texture is not Engine.Rendering.Texture t) { problems.Add(name + ": no picture"); continue; }
            int clear = 0;
            var colours = new HashSet<Engine.Rendering.Color>();
            var sample = new System.Text.StringBuilder();
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                {
                    var c = t.GetPixel(x, y);
                    if (c.A == 0f) clear++;
                    else colours.Add(c);
                    // The pixel hashes, appended row by row, form a fingerprint by which two icons
                    // with the same pixels count as one look.
                    sample.Append(c.GetHashCode());
                }
            // An icon needs a transparent part and at least two colours among its other pixels. A
            // fully opaque picture fails with 0 clear pixels, and a flat one-colour shape fails
            // with 1 colour.
            if (clear == 0 || colours.Count < 2) problems.Add($"{name}: {colours.Count} colours, {clear} clear pixels");
            looks.Add(sample.ToString());
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // one look per tree and stat step at least, not one picture for all
        Assert.True(looks.Count >= 20, $"only {looks.Count} different pictures");
    }
}
