/*
 * Loads map layouts from the repository's content folder or from a temporary one and checks which
 * layout Pick returns. A known map name wins, then the mission kind decides, and the seed chooses
 * among the skirmish maps. Several tests rest on the real files in content/maps/layouts, so
 * renaming or removing a layout there can break them.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Tarskeld.Server.Maps;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Maps;

public class MapLayoutsTests
{
    static readonly string Content = Path.Combine(ContentCopy.RepositoryRoot(), "content");

    /// <summary>
    /// Layouts are keyed by name, and Assert.Single also checks that the reply holds exactly one. A
    /// null reply throws here, so use it only where a layout is expected.
    /// </summary>
    static string PickedName(JsonObject? reply) => Assert.Single((reply!["layouts"] as JsonObject)!).Key;

    [Fact]
    public void Every_layout_of_the_content_pack_passes_the_validator_and_is_served()
    {
        var maps = MapLayouts.Load(Content, NullLogger.Instance);
        var files = Directory.GetFiles(Path.Combine(Content, "maps", "layouts"), "*.json");
        // The loader leaves out a bad file without throwing, so only comparing the counts shows
        // that none was skipped.
        Assert.Equal(files.Length, maps.Count);
        // Keeps an almost empty folder from passing, as 0 files and 0 maps would also be equal.
        Assert.True(maps.Count >= 2);
    }

    [Theory]
    [InlineData("hab_block", "raid", 0, "hab_block")]           // a named map wins
    [InlineData("no_such_map", "ambush", 5, "forge_pits")]      // unknown name: by mission kind
    [InlineData(null, "escape", 3, "sump_crossing")]
    [InlineData(null, "assault", 9, "spire_assault")]
    [InlineData(null, "unheard_of", 0, null)]                   // unknown kind: the skirmish maps
    public void Layouts_are_picked_by_map_then_mission_kind(string? map, string? id, int seed, string? expected)
    {
        var maps = MapLayouts.Load(Content, NullLogger.Instance);
        var picked = PickedName(maps.Pick(map, id, seed));
        // A null expected name marks the case where the seed decides, so the pick only has to be
        // one of the skirmish maps.
        if (expected != null) Assert.Equal(expected, picked);
        else Assert.Contains(picked, new[] { "yard_skirmish", "waste_outpost", "hab_block", "sump_crossing", "spire_assault" });
    }

    [Fact]
    public void The_seed_chooses_among_the_skirmish_maps_the_same_way_every_time()
    {
        var maps = MapLayouts.Load(Content, NullLogger.Instance);
        var first = Enumerable.Range(0, 12).Select(s => PickedName(maps.Pick(null, null, s))).ToArray();
        var again = Enumerable.Range(0, 12).Select(s => PickedName(maps.Pick(null, null, s))).ToArray();
        Assert.Equal(first, again);
        Assert.True(first.Distinct().Count() > 1, "different seeds reach different maps");
        // The lowest int has no positive counterpart: Math.Abs throws on it, and a plain remainder
        // can give a negative index. Pick has to return a layout all the same.
        Assert.NotNull(maps.Pick(null, null, int.MinValue));
    }

    [Fact]
    public void A_broken_or_invalid_layout_is_left_out_and_the_rest_still_served()
    {
        var folder = Directory.CreateTempSubdirectory("tarskeld-maps-");
        try
        {
            var layouts = Directory.CreateDirectory(Path.Combine(folder.FullName, "maps", "layouts")).FullName;
            File.Copy(Path.Combine(Content, "maps", "editor_data.json"), Path.Combine(folder.FullName, "maps", "editor_data.json"));
            File.Copy(Path.Combine(Content, "maps", "layouts", "yard_skirmish.json"), Path.Combine(layouts, "yard_skirmish.json"));
            File.WriteAllText(Path.Combine(layouts, "broken.json"), "{ not json");
            // Starts from a valid file and changes only x, so this one parses and must be turned
            // away by the validator. broken.json already fails at parsing.
            var odd = JsonNode.Parse(File.ReadAllText(Path.Combine(layouts, "yard_skirmish.json")))!.AsObject();
            foreach (var layout in odd["layouts"]!.AsObject()) layout.Value!["x"] = 13;
            File.WriteAllText(Path.Combine(layouts, "odd_size.json"), odd.ToJsonString());

            var maps = MapLayouts.Load(folder.FullName, NullLogger.Instance);

            Assert.Equal(new[] { "yard_skirmish" }, maps.Names);
            // With one layout left, the seed has nothing to choose between.
            Assert.Equal("yard_skirmish", PickedName(maps.Pick(null, null, 7)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_layouts_nothing_is_picked()
    {
        // The new Guid makes a path that does not exist, so Load has to return an empty set
        // instead of throwing.
        var maps = MapLayouts.Load(Path.Combine(Path.GetTempPath(), "tarskeld-nothing-" + Guid.NewGuid().ToString("N")), NullLogger.Instance);
        Assert.Equal(0, maps.Count);
        Assert.Null(maps.Pick(null, null, 1));
    }
}
