using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tarskeld.Tests.Routes;

namespace Tarskeld.Tests.Content;

/// <summary>
/// Every hint id the game's code names (in a show or seen call, an offer or a table of hints) has an entry in the hint list, with its text in
/// each language; a hint asked for in battle goes away on its own or on any input, so it never holds the battle.
/// </summary>
public partial class HintListTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A show or seen call, an offer, a seen test passed in, or a headquarters hint added to its list.</summary>
    [GeneratedRegex(@"(?:HintManager\.ShowHint|PlayerInfoManager\.(?:HintSeen|MarkHintSeen)|\bHintOffer|\bseen|\bhints\.Add)\(([^()]*)\)")]
    private static partial Regex HintCall();

    /// <summary>A hint named by cycle task in a table: the takeover speeches.</summary>
    [GeneratedRegex(@"\(CycleTaskType\.\w+, (""[^""]*"")\)")]
    private static partial Regex TaskPair();

    /// <summary>In a file of hint offers: a target-typed offer, or a hint named by cycle task in a table.</summary>
    [GeneratedRegex(@"\bnew\(([^()]*)\)|\[CycleTaskType\.\w+\] = (""[^""]*"")")]
    private static partial Regex OfferTable();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Literal();

    static string Root => Directory.GetParent(RouteRig.ContentFolder())!.FullName;

    /// <summary>The hint ids written as literals in the game's hint calls, with the file of each.</summary>
    static List<(string Id, string Where)> AskedFor(string folder = "game") =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f =>
            {
                var text = File.ReadAllText(f);
                var calls = HintCall().Matches(text).Concat(TaskPair().Matches(text));
                if (text.Contains("HintOffer", StringComparison.Ordinal)) calls = calls.Concat(OfferTable().Matches(text));
                return calls.SelectMany(m => Literal().Matches(m.Groups[1].Value + m.Groups[2].Value)
                    .Select(l => (l.Groups[1].Value, Path.GetRelativePath(Root, f))));
            })
            .ToList();

    static Dictionary<string, JsonNode> Entries() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), "core", "hint_list.json")), documentOptions: Lenient)!["hints"]!
            .AsArray().ToDictionary(h => (string)h!["id"]!, h => h!);

    static JsonObject Table(string lang) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(RouteRig.ContentFolder(), "translation", $"translation_{lang}.json")), documentOptions: Lenient)!;

    [Fact]
    public void Every_hint_the_code_asks_for_has_an_entry()
    {
        var asked = AskedFor();
        Assert.True(asked.Count > 40, $"only {asked.Count} hint calls found: the walk missed its sources");
        var entries = Entries();
        var missing = asked.Where(a => !entries.ContainsKey(a.Id)).Select(a => $"{a.Id} ({a.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "no hint list entry for:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_entry_has_a_text_in_each_language(string lang)
    {
        var table = Table(lang);
        var missing = Entries().Keys.Select(id => new TutorialHint { id = id }.Text)
            .Where(key => table[key] is not JsonValue v || !v.TryGetValue<string>(out var text) || text.Trim().Length == 0).ToList();
        Assert.True(missing.Count == 0, $"no {lang} text for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_follow_up_names_an_entry()
    {
        var entries = Entries();
        var broken = entries.Values.Select(h => (string?)h["next"]).Where(n => !string.IsNullOrEmpty(n) && !entries.ContainsKey(n!)).ToList();
        Assert.Empty(broken);
    }

    [Fact]
    public void A_hint_asked_for_in_battle_closes_without_a_named_event_or_button()
    {
        var entries = Entries();
        var stuck = AskedFor(Path.Combine("game", "battle")).Select(a => a.Id).Distinct()
            .Where(entries.ContainsKey)
            .Where(id =>
            {
                var type = (HintDisplayType)((int?)entries[id]["type"] ?? 0);
                var dismiss = (HintDismissType)((int?)entries[id]["dismiss"] ?? 0);
                return type is not (HintDisplayType.Tooltip or HintDisplayType.Dialog)
                    && dismiss is not (HintDismissType.Delayed or HintDismissType.AnyInput);
            }).ToList();
        Assert.True(stuck.Count == 0, "battle hints that never close:\n" + string.Join("\n", stuck));
    }
}
