/*
 * Feeds layout replies and catalogues to LayoutValidator and reads the list of problems it
 * returns, where an empty list means a pass. Content must pass unchanged; after that each test
 * damages one thing in a parsed copy, turns it back into text and looks for a phrase naming the
 * damage. Yard supplies the copy that BadLayouts changes, and the last two tests damage the
 * catalogue instead of the layout.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The layout validator the server runs before serving: the content passes, each kind of bad layout is named.</summary>
public sealed class LayoutValidatorTests
{
    static string EditorData => MapResources.ReadText(MapResources.EditorData)!;
    /// <summary>
    /// Each access parses the catalogue and makes a new validator, so no test sees what another one
    /// did.
    /// </summary>
    static LayoutValidator Validator => LayoutValidator.FromEditorData(EditorData);

    static string Layout(string name) => MapReplies.ForLayout(name)!;

    [Fact]
    public void Every_content_layout_and_the_catalogue_pass()
    {
        var v = Validator;
        Assert.Empty(v.ValidateCatalogue());
        var files = MapResources.LayoutFiles();
        Assert.True(files.Count >= 5);
        foreach (var file in files) Assert.Empty(v.ValidateReply(File.ReadAllText(file)));
    }

    /// <summary>
    /// Parses the reply anew on each call, so a change made by one case does not reach the next.
    /// The layout handed out is a node inside the reply, not a copy, so edits to it show up when
    /// the reply is written as text.
    /// </summary>
    static JsonObject Yard(out JsonObject layout)
    {
        var reply = JsonNode.Parse(Layout("yard_skirmish"))!.AsObject();
        layout = reply["layouts"]!["yard_skirmish"]!.AsObject();
        return reply;
    }

    public static IEnumerable<object[]> BadLayouts()
    {
        // Pairs the phrase to look for with the change that provokes it. The change receives the
        // whole reply, for edits to the tilesets, and the layout within it.
        object[] Case(string expected, Action<JsonObject, JsonObject> change) => new object[] { expected, change };
        yield return Case("access 4 is not offered", (_, l) => l["access"] = 4);
        yield return Case("lists no missions", (_, l) => l["missions"] = new JsonArray());
        yield return Case("must be even", (_, l) => l["x"] = 13);
        // Zero is even, so this size gets past the rule above and meets the minimum instead.
        yield return Case("at least 2", (_, l) => { l["x"] = 0; });
        yield return Case("has no floors of tiles", (_, l) => l.Remove("tiles"));
        yield return Case("reaches outside the grid", (_, l) => l["tiles"]![0]![0]!["x"] = 11);
        yield return Case("names tileset 99", (_, l) => l["tiles"]![0]![0]!["tileset"] = 99);
        yield return Case("facing 5", (_, l) => l["tiles"]![0]![0]!["facing"] = 5);
        yield return Case("a tile is not an object", (_, l) => l["tiles"]![0]!.AsArray().Add(3));
        yield return Case("has no \"spaces\"", (r, _) => r["tiles"]!["1"]![0] = new JsonObject());
        yield return Case("uses group 77", (r, _) => r["tiles"]!["1"]![0]!["spaces"]![0]![0] = 77);
        yield return Case("theme 8 is outside", (_, l) => l["theme"] = 8);
        yield return Case("fog 9 is outside", (_, l) => l["fog"] = 9);
        yield return Case("has no zone sets", (_, l) => l.Remove("zones"));
        // The same damage as in the case before, with another phrase: one bad layout can raise
        // several problems, and both must be reported.
        yield return Case("has \"mods\" but no \"zones\"", (_, l) => l.Remove("zones"));
        yield return Case("does not give one array per floor", (_, l) => l["zones"]![0]!.AsArray().Add(new JsonArray()));
        // Type 3 is emptied while later types remain, which leaves a hole in the middle of the
        // list.
        yield return Case("a gap in the zone types", (_, l) => l["zones"]![0]![0]![3] = null);
        yield return Case("lies outside the grid", (_, l) => l["zones"]![0]![0]![4]!.AsArray().Add(new JsonObject { ["x"] = 12, ["y"] = 0 }));
        yield return Case("whole numbers", (_, l) => l["zones"]![0]![0]![4]!.AsArray().Add(new JsonObject { ["x"] = 1.5, ["y"] = 0 }));
        yield return Case("\"mods\" has 2 entries for 11 zone types", (_, l) => l["mods"] = new JsonArray(2, 2));
        yield return Case("spawn zone 0 keeps only 3 walkable cells", (_, l) =>
            l["zones"]![0]![0]![0] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 1, ["y"] = 0 }, new JsonObject { ["x"] = 2, ["y"] = 0 }));
        // Without the overrides, a spawn zone on the rubble-or-floor tile is not surely walkable everywhere.
        yield return Case("spawn zone 1 keeps only 4 walkable cells", (_, l) =>
        {
            // Eleven entries match the eleven zone types, so the length rule stays quiet and only
            // the walkable cells are in question.
            l["mods"] = new JsonArray(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
            TileAt(l, 9, 9)["tileset"] = 3;
        });
        yield return Case("stands on the grid's edge", (r, l) =>
        {
            // Tileset 99 exists only in this case's reply; the earlier case that names it relies
            // on its absence. It is placed on the tile at x = 0 so that its first row of spaces
            // comes to the edge.
            r["tiles"]!["99"] = new JsonArray(new JsonObject { ["spaces"] = JsonNode.Parse("[[1, 1, 6], [1, 1, 1], [1, 1, 1]]") });
            TileAt(l, 0, 3)["tileset"] = 99;
        });
        yield return Case("has no floor above it", (_, l) => TileAt(l, 3, 3)["tileset"] = 8);
    }

    /// <summary>
    /// Looks on the lowest floor only, and throws unless exactly one tile starts at that position,
    /// so a change to the yard layout breaks the cases loudly.
    /// </summary>
    static JsonObject TileAt(JsonObject layout, int x, int y) =>
        layout["tiles"]![0]!.AsArray().Select(t => t!.AsObject()).Single(t => (int)t["x"]! == x && (int)t["y"]! == y);

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void Each_kind_of_bad_layout_is_rejected(string expected, Action<JsonObject, JsonObject> change)
    {
        var reply = Yard(out var layout);
        change(reply, layout);
        // The changed reply goes through text again, because the validator takes the reply as a
        // string.
        var problems = Validator.ValidateReply(reply.ToJsonString());
        // The phrase alone is not enough: the same problem must also begin by naming the layout or
        // a tileset, so that its reader can tell where to look. Other problems beside it are
        // allowed.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal) && p.StartsWith("layout \"yard_skirmish\"", StringComparison.Ordinal)
            || p.Contains(expected, StringComparison.Ordinal) && p.StartsWith("tileset", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases fail at different depths: no layouts key, a root that is not an object, text that
    /// is not JSON, and a layouts object with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{}", "no \"layouts\"")]
    [InlineData("[]", "not an object")]
    [InlineData("nope", "not JSON")]
    [InlineData("{\"tiles\": {}, \"layouts\": {}}", "has no layouts")]
    public void A_reply_without_layouts_is_rejected(string reply, string expected) =>
        Assert.Contains(Validator.ValidateReply(reply), p => p.Contains(expected, StringComparison.Ordinal));

    [Fact]
    public void An_upper_floor_theme_beyond_a_sets_outer_list_is_rejected()
    {
        var catalogue = JsonNode.Parse(EditorData)!.AsObject();
        // One entry covers theme 0 only, while hab_block needs theme 1 from this set on an upper
        // floor.
        catalogue["spaces"]![2]!["outer"] = new JsonArray(0);
        var reply = JsonNode.Parse(Layout("hab_block"))!;
        var problems = LayoutValidator.FromEditorData(catalogue.ToJsonString()).ValidateReply(reply.ToJsonString());
        Assert.Contains(problems, p => p.Contains("space set 2 has no outer type for theme 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_theme_fallback_loop_in_the_catalogue_is_rejected()
    {
        var catalogue = JsonNode.Parse(EditorData)!.AsObject();
        // Each entry gives the theme to fall back to: 3 points to 5 and 5 points back to 3, so
        // following them would never end.
        catalogue["spaces"]![3]!["fallback"] = new JsonArray(0, 0, 0, 5, 0, 3, 0, 0);
        var problems = LayoutValidator.FromEditorData(catalogue.ToJsonString()).ValidateCatalogue();
        Assert.Contains(problems, p => p.Contains("loops back", StringComparison.Ordinal));
    }
}
