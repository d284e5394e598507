using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The default inline sprites: every sprite name the game's code and English texts put in a tag is a picture
/// in the default atlas once the start-up step has loaded the bundle.</summary>
public class InlineSpriteTests
{
    // a literal name: name=Favour, name="Credit" or name=\"FavourConsole\" (not a placeholder or a built name)
    static readonly Regex Tag = new(@"<sprite\b[^>]*?\bname=(?:\\?"")?([A-Za-z][A-Za-z0-9_]*)", RegexOptions.Compiled);

    static string GameFolder => Path.Combine(Path.GetDirectoryName(DataContent.SourceFolder.TrimEnd(Path.DirectorySeparatorChar))!, "game");

    /// <summary>Every literal sprite name in a tag of the game's sources and the English table, with one place it occurs.</summary>
    internal static Dictionary<string, string> NamesInTags()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        void Scan(string file)
        {
            foreach (Match m in Tag.Matches(File.ReadAllText(file)))
                names.TryAdd(m.Groups[1].Value, Path.GetFileName(file));
        }
        foreach (var file in Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)) Scan(file);
        Scan(Path.Combine(DataContent.SourceFolder, "translation", "translation_en.json"));
        return names;
    }

    static SpriteAtlas LoadedAtlas(DataWorld w)
    {
        w.Run(InlineSprites.Init());
        return UiSystem.Of(w.World).DefaultSpriteAtlas!;
    }

    [Fact]
    public void Every_sprite_name_in_a_tag_of_the_code_and_the_english_texts_is_a_picture_of_the_default_atlas()
    {
        var names = NamesInTags();
        // the walk finds the currency tags of the prices (a broken pattern would find nothing and pass)
        Assert.Superset(new HashSet<string> { "Favour", "FavourConsole", "Credit" }, names.Keys.ToHashSet());
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        using var log = new LogCapture();
        var atlas = LoadedAtlas(w);
        Assert.Empty(log.Warnings);
        var problems = new List<string>();
        foreach (var (name, file) in names)
        {
            var texture = atlas.Find(name)?.Texture as Engine.Rendering.Texture;
            if (texture == null) { problems.Add($"{name} (in {file}): no picture"); continue; }
            int clear = 0;
            var colours = new HashSet<Engine.Rendering.Color>();
            for (int y = 0; y < texture.Height; y++)
                for (int x = 0; x < texture.Width; x++)
                    if (texture.GetPixel(x, y) is var c && c.A == 0f) clear++;
                    else colours.Add(c);
            // a pictogram on a clear ground, not a flat square or an empty picture
            if (clear == 0 || colours.Count < 2) problems.Add($"{name}: {colours.Count} colours, {clear} clear pixels");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_currency_pictures_differ_and_the_injury_mark_is_white_for_its_tint()
    {
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        var atlas = LoadedAtlas(w);
        Engine.Rendering.Color Centre(string name) => ((Engine.Rendering.Texture)atlas.Find(name)!.Texture!).GetPixel(16, 10);
        var favour = Centre(InlineSprites.Favour);
        var credit = Centre(InlineSprites.Credit);
        Assert.True(favour.B > favour.G + 0.2f, $"favour gem {favour}");
        Assert.True(credit.R > credit.B + 0.4f && credit.G > credit.B + 0.2f, $"credit coin {credit}");
        Assert.NotSame(atlas.Find(InlineSprites.Favour)!.Texture, atlas.Find(InlineSprites.FavourConsole)!.Texture);
        var cross = Centre(InlineSprites.Injury);
        Assert.Equal((1f, 1f, 1f), (cross.R, cross.G, cross.B));
    }

    [Fact]
    public void Without_the_bundle_the_load_logs_each_missing_picture_and_tags_draw_nothing()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        var atlas = LoadedAtlas(w);
        Assert.Equal(0, atlas.Count);
        foreach (var name in InlineSprites.Names) Assert.True(log.Contains("inline sprite " + name + " not found"), name);
        Assert.Null(atlas.Find(InlineSprites.Credit));
    }

    [Fact]
    public void An_earlier_default_atlas_stays_behind_the_inline_one()
    {
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        var earlier = new SpriteAtlas("Glyphs").Add(Sprite.Create("PadA", "pad", 8, 8)).Add(Sprite.Create("Credit", "old", 8, 8));
        UiSystem.Of(w.World).DefaultSpriteAtlas = earlier;
        var atlas = LoadedAtlas(w);
        Assert.Equal("pad", atlas.Find("PadA")!.Texture);
        Assert.NotEqual("old", atlas.Find("Credit")!.Texture);
    }
}
