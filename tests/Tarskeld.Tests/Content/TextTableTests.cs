/*
 * Compares the text keys in use with the keys of the translation tables. CodeKeys and ContentKeys
 * find keys written out in full by pattern, and FamilyKeys rebuilds those that are put together at
 * run time from content and enumerations. The main theory joins the three lists and looks each key
 * up, in its normal form, in the table of one language. Further tests check the spelling of the
 * tables, their values, the loaded English lookup and the built-in logo texts. A new run-time key
 * family has to be added to FamilyKeys, or its texts go unchecked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Content;

/// <summary>
/// Every text key the code and the content pack use has an English text, so no player ever reads "MISSING:".
/// Keys are gathered from the game's source, from every content file, and from the families the code builds at
/// run time out of content and enumerations.
/// </summary>
public partial class TextTableTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Matches only a whole quoted string of lower-case letters, digits, dots and underscores after
    /// "t.". An interpolated key with braces does not match, while a prefix such as "t.task." does
    /// and is dropped later by CodeKeys.
    /// </summary>
    [GeneratedRegex("\"(t\\.[a-z0-9_.]+)\"")]
    private static partial Regex QuotedKey();

    static string Root => Directory.GetParent(RouteRig.ContentFolder())!.FullName;

    static JsonNode Json(string relative) => JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), relative)), documentOptions: Lenient)!;

    /// <summary>
    /// The spelling used in the tables: "t.options_menu.Title" becomes "t.options.menu.title". Keys
    /// in use pass through here before the comparison, so code and content may write capitals or
    /// underscores.
    /// </summary>
    static string Normal(string key) => key.ToLowerInvariant().Replace('_', '.');

    /// <summary>Complete keys written in the game's and tools' source (prefixes ending in "." are families, below).</summary>
    static IEnumerable<(string Key, string Where)> CodeKeys() =>
        new[] { "game", "tools" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(Root, d), "*.cs", SearchOption.AllDirectories))
            .SelectMany(f => QuotedKey().Matches(File.ReadAllText(f)).Select(m => (m.Groups[1].Value, Path.GetRelativePath(Root, f))))
            .Where(k => !k.Item1.EndsWith('.'));

    /// <summary>Every text value of the content pack that is a key, and the credits' localised headers.</summary>
    static IEnumerable<(string Key, string Where)> ContentKeys()
    {
        var content = RouteRig.ContentFolder();
        foreach (var f in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            // The tables themselves are skipped; otherwise their own keys would count as used and
            // would be found in the very table they came from.
            if (f.Contains(Path.DirectorySeparatorChar + "translation" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in QuotedKey().Matches(File.ReadAllText(f))) yield return (m.Groups[1].Value, Path.GetRelativePath(content, f));
        }
        // Plain credit lines are printed text, so only headers and subheaders that start with "t."
        // count as keys.
        foreach (var (style, text) in RawCredits())
            if (style != CreditsPanel.RowStyle.Line && text.StartsWith("t.", StringComparison.Ordinal)) yield return (text, "core/credits.txt");
    }

    static IEnumerable<(CreditsPanel.RowStyle, string)> RawCredits()
    {
        foreach (var line in File.ReadAllLines(Path.Combine(RouteRig.ContentFolder(), "core", "credits.txt")))
        {
            var first = line.Split(' ')[0];
            // The marker and the one space after it are cut off: for "## t.credits.art" the marker
            // has length 2, so the text starts at index 3.
            if (first is "#" or "##") yield return (first == "#" ? CreditsPanel.RowStyle.Header : CreditsPanel.RowStyle.Subheader, line[(first.Length + 1)..]);
            else yield return (CreditsPanel.RowStyle.Line, line);
        }
    }

    /// <summary>Keys the code builds at run time from content names and enumerations.</summary>
    static IEnumerable<(string Key, string Where)> FamilyKeys()
    {
        foreach (var hint in Json("core/hint_list.json")["hints"]!.AsArray())
            yield return (new TutorialHint { id = (string)hint!["id"]! }.Text, "hint list");
        foreach (var item in Json("core/item_manifest.json")["entries"]!.AsArray())
        {
            // The key names come from the game's own ItemChecker, so this list follows a change in
            // how item keys are built.
            foreach (var key in ItemChecker.TextKeys(new ItemData { name = (string)item!["name"]! })) yield return (key, "item manifest");
        }
        foreach (var q in Enum.GetNames<ItemQuality>()) yield return ("t.item.quality." + q.ToLowerInvariant(), "ItemQuality");
        // Count is left out, so it needs no text of its own.
        foreach (var t in Enum.GetValues<CycleTaskType>().Where(t => t != CycleTaskType.Count))
        {
            yield return ("t.task." + t.ToString().ToLowerInvariant(), "CycleTaskType");
            // Unlike the line above, the task name keeps its capitals here; Normal lowers them
            // before the lookup.
            yield return ("t.task.timer.message." + t, "CycleTaskType");
        }
        foreach (var s in StatLine.statStrings) yield return ("t.stat.label." + s, "StatLine");
        foreach (var injury in Json("server/injuries.json")["permanent"]!.AsArray())
            yield return ("t.injury.name." + (int)injury!["injury"]!, "injuries");
        foreach (var board in Json("server/leaderboards.json")["boards"]!.AsArray())
        {
            yield return ("t.campaign.label." + (string)board!["metric"]!, "leaderboards");
            yield return (LeaderboardPanel.ButtonKey((string)board["name"]!), "leaderboards");
        }
        foreach (var p in new[] { Client.Google, Client.Apple, Client.Portal, Client.Nintendo }) yield return ("t.login.platform." + p, "platforms");
        foreach (var lang in Localisation.available) yield return ("t.options.language." + lang, "languages");
        foreach (var key in IntroPanel.StoryKeys) yield return (key, "story");
        foreach (var set in Json("core/model_set_manifest.json")["entries"]!.AsArray())
            foreach (var variants in set!["variantSets"]?.AsArray() ?? new JsonArray())
                foreach (var variant in variants!["variants"]?.AsArray() ?? new JsonArray())
                    if (variant != null)
                        yield return (FighterThemes.NameKey((string)set["name"]!, (string)variants["key"]!, (string)variant["name"]!), "model sets");
    }

    /// <summary>
    /// Keeps the keys alone, compared by exact spelling. A key whose text is empty still counts as
    /// present.
    /// </summary>
    static HashSet<string> Table(string lang) =>
        ((JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), "translation", $"translation_{lang}.json")), documentOptions: Lenient)!)
            .Select(p => p.Key).ToHashSet(StringComparer.Ordinal);

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_key_the_code_and_the_content_use_has_a_text_in_each_language(string lang)
    {
        var table = Table(lang);
        var used = CodeKeys().Concat(ContentKeys()).Concat(FamilyKeys()).ToList();
        // A wrong folder or a broken pattern would leave nothing to miss and let the test pass, so
        // a minimum number of keys is required first.
        Assert.True(used.Count > 500, $"only {used.Count} keys found: the walk missed its sources");
        // Only the used key is normalised, not the table's. A table key with a capital or an
        // underscore could therefore never match, which is why the spelling test below matters.
        var missing = used.Where(k => !table.Contains(Normal(k.Key))).Select(k => $"{k.Key} ({k.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, $"no {lang} text for:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void No_text_is_a_placeholder_that_only_repeats_a_number(string lang)
    {
        var table = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), "translation", $"translation_{lang}.json")), documentOptions: Lenient)!;
        // All is true for an empty string, so the length test keeps blank texts out of this list.
        // "12" is caught, while "12 turns" is not.
        var numbers = table.Where(p => p.Value is JsonValue v && v.TryGetValue<string>(out var t) && t.Trim().All(char.IsDigit) && t.Trim().Length > 0)
            .Select(p => p.Key).ToList();
        Assert.Empty(numbers);
    }

    [Fact]
    public void The_tables_are_spelled_as_lookups_find_them_and_the_second_language_has_no_stray_keys()
    {
        var english = Table("en");
        var german = Table("de");
        Assert.All(english.Concat(german), k => Assert.Equal(Normal(k), k));
        // This direction finds German keys that English lacks. English keys without a German text
        // do not fail here, only in the theory above when they are in use.
        Assert.Empty(german.Except(english));
        Assert.True(german.Count >= 40, "the German table is nearly empty");
    }

    [Fact]
    public void The_loaded_English_table_answers_every_screen_key_without_MISSING()
    {
        using var w = new Tarskeld.Tests.Core.Support.CoreWorld();
        EnglishTexts.Load();
        // Keys go in as the source writes them, without Normal, so the game's own lookup has to
        // find them.
        foreach (var (key, _) in CodeKeys()) Assert.DoesNotContain("MISSING", Localisation.GetString(key));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_built_in_logo_texts_are_the_tables_texts(string lang)
    {
        var table = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), "translation", $"translation_{lang}.json")), documentOptions: Lenient)!;
        // The key sits in both tuples so that a failure names it. A key absent from the table
        // reads as null and fails against the built-in text.
        foreach (var (key, text) in BootstrapTexts.Tables[lang]) Assert.Equal((key, (string?)table[key]), (key, text));
    }
}
