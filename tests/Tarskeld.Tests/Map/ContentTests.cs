/*
 * Checks the shipped map content by building real levels and by reading the piece catalogue as
 * data. The building tests each make a fresh MapWorld, build a map in it from a seed and a layout
 * session, and inspect the zones, links, templates or renderers that result. The data tests
 * compare the editor catalogue, the piece catalogue and the registered templates with one another
 * without building a level. No test leaves state for another, but within a test the world has to
 * exist before the map is built and the map has to be ready before it is inspected.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The map content: every layout builds with usable spawn zones, every shape has a piece, collision never depends on the variant.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// Each layout file becomes one theory case, so a new file is covered without an edit here. The
    /// bare file name is also the layout name passed to the session, and the built map has to
    /// report that same name.
    /// </summary>
    public static IEnumerable<object[]> Layouts() =>
        MapResources.LayoutFiles().Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_builds_with_full_spawn_zones_on_several_seeds(string layout)
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using var w = new MapWorld();
            var map = MapTestBed.Build(w.World, MapReplies.Session(seed, layout));
            Assert.True(map.Ready, $"{layout} seed {seed}: {map.StartFailure ?? map.Builder.FailureReason}");
            Assert.Equal(layout, map.Builder.GetMapName());
            // Only zone types 0 to 3 count, and only where the layout lists at least one location.
            // A zone the layout leaves empty is skipped, while one with a single listed location
            // must still end up with 8 nodes or more.
            foreach (var zone in map.zones.Where(z => (int)z.type < 4 && z.locations.Values.Any(l => l.Count > 0)))
                Assert.True(zone.nodes.Count >= 8, $"{layout} seed {seed}: {zone.type} has {zone.nodes.Count} cells");
            var links = map.Builder.Graph!.linkData;
            Assert.All(links, l => Assert.True(l.valid, $"{layout}: a {l.navGraphLink?.type} link is not on the graph"));
            if (map.Builder.Floors > 1)
            {
                Assert.Contains(links, l => l.navGraphLink!.type == LinkType.LadderUp);
                Assert.Contains(links, l => l.navGraphLink!.type == LinkType.Jump);
            }
            // Errors pass only if they contain "battle error". Warnings are judged the other way
            // round: all pass except those containing "could not load".
            Assert.DoesNotContain(w.Log.Errors, e => !e.Contains("battle error", StringComparison.Ordinal));
            Assert.DoesNotContain(w.Log.Warnings, e => e.Contains("could not load", StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_spawn_zone_can_reach_every_other_by_walking_and_links(string layout)
    {
        using var w = new MapWorld();
        var map = MapTestBed.Build(w.World, MapReplies.Session(1, layout));
        Assert.True(map.Ready);
        var spawns = map.zones.Where(z => (int)z.type < 4 && z.nodes.Count > 0).ToList();
        // With a single zone the loops below would only compare it with itself and prove nothing.
        Assert.True(spawns.Count >= 2);
        foreach (var from in spawns)
        {
            // The flood starts from one node of the zone, and a target counts as reached when any
            // of its nodes is in the result. Since each zone takes a turn as the start, a route
            // that works in one direction only fails the test.
            var reached = NavGraph.FloodFill(from.nodes[0].worldPosition, (int)NavGraphAreas.Walkable, (int)NavGraphObstacleState.Empty, 10000f).ToHashSet();
            foreach (var to in spawns)
                Assert.True(to.nodes.Any(reached.Contains), $"{layout}: {to.type} cannot be reached from {from.type}");
        }
    }

    [Fact]
    public void Without_a_mission_the_seed_picks_among_the_skirmish_layouts()
    {
        var names = new HashSet<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            using var w = new MapWorld();
            var map = MapTestBed.Build(w.World, MapReplies.Session(seed, null));
            Assert.True(map.Ready);
            names.Add(map.Builder.GetMapName());
        }
        // The set drops repeats, so twelve seeds must yield at least three different layout names.
        Assert.True(names.Count >= 3);
        Assert.All(names, n => Assert.Contains("skirmish", MapReplies.ForLayout(n)!));
    }

    [Fact]
    public void Every_shape_of_the_catalogue_has_a_piece_and_shapes_of_one_list_share_their_collision()
    {
        using var w = new MapWorld();
        // Registration has to come first, because the lookups below ask this world's templates.
        Assert.True(MapTemplates.EnsureRegistered(w.World));
        var pieces = MapPieceCatalogue.Load()!.Data;
        var catalogue = JsonNode.Parse(MapResources.ReadText(MapResources.EditorData)!)!;
        int lists = 0;
        foreach (var set in catalogue["spaces"]!.AsArray())
            foreach (var key in new[] { "all", "o", "e", "i", "l", "t", "x" })
            {
                // A set may lack some of these keys; an absent or non-array entry is skipped.
                if (set![key] is not JsonArray themes) continue;
                foreach (var variant in themes.OfType<JsonArray>())
                {
                    var ids = variant.Select(v => (string)v!).ToList();
                    foreach (var id in ids) Assert.True(w.World.Templates.Contains("Spaces/" + id), "no piece for " + id);
                    // Ids are reduced to their kind and then to that kind's collision name. Two
                    // ids sharing one name leave a count of 1 and pass; an empty list leaves 0 and
                    // fails.
                    var collisions = ids.Select(id => pieces.kinds[MapPieceCatalogue.SplitId(id).Kind].collision).Distinct().ToList();
                    Assert.True(collisions.Count == 1, $"shapes {string.Join(", ", ids)} differ in collision");
                    lists++;
                }
            }
        // Guards against an empty pass: if the keys stopped matching, the loops would check
        // nothing and still succeed.
        Assert.True(lists > 50);
        foreach (var theme in catalogue["themes"]!.AsArray())
            for (int type = 1; type <= 3; type++)
                Assert.True(w.World.Templates.Contains($"Borders/{(string)theme!["border"]!}{type}"));
    }

    [Fact]
    public void Collision_layers_of_the_pieces_are_the_maps_layers()
    {
        var data = MapPieceCatalogue.Load()!.Data;
        var known = new[] { MapLayers.Ground, MapLayers.Obstacles, MapLayers.Ladder, MapLayers.Door };
        Assert.All(data.colliders.Values.SelectMany(c => c), c => Assert.Contains(c.layer, known));
        // A kind may have no collision at all, but a name it does give must be a key of the
        // colliders.
        Assert.All(data.kinds.Values.Where(k => k.collision != null), k => Assert.True(data.colliders.ContainsKey(k.collision!), k.collision));
    }

    [Theory]
    [InlineData("hab_block", 5)]
    [InlineData("spire_assault", 9)]
    public void A_low_end_device_builds_the_same_cells_links_and_zones(string layout, int seed)
    {
        // Each call builds in its own world, disposed on return, so the two builds never coexist.
        // Pieces are left out of the text, so only the rest of the snapshot has to match.
        string Describe(bool lowEnd)
        {
            using var w = new MapWorld();
            var map = MapTestBed.Build(w.World, MapReplies.Session(seed, layout), lowEnd);
            Assert.True(map.Ready);
            return MapSnapshot.Describe(map, includePieces: false);
        }
        Assert.Equal(Describe(false), Describe(true));
    }

    [Fact]
    public void A_floor_is_drawn_with_a_few_merged_meshes()
    {
        using var w = new MapWorld();
        var map = MapTestBed.Build(w.World, MapReplies.Session(1, "spire_assault"));
        w.Step();
        foreach (var level in map.mapLevels)
        {
            var drawn = level.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Enabled).ToList();
            // The name prefix alone tells merged meshes from the rest, so renaming them would drop
            // this count to 0 and fail the range.
            var merged = drawn.Count(r => r.GameObject.Name.StartsWith("Merged ", StringComparison.Ordinal));
            Assert.InRange(merged, 3, 20);
            Assert.True(drawn.Count - merged < 80, $"{drawn.Count - merged} unmerged renderers on {level.Name}");
        }
    }

    /// <summary>
    /// On every floor of the largest layout and of it tiled 2 x 2, built unmerged, each material's still parts merged
    /// without their hidden faces at once give the mesh that merging them and then removing those faces gives.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_floor_merged_without_its_hidden_faces_is_the_merge_with_them_removed_after(int tiles)
    {
        using var w = new MapWorld();
        var map = MapTestBed.Create(w.World, Tarskeld.Bench.Map.TiledLayout.Session("spire_assault", tiles, 11));
        // Set between Create and the stepping that builds the level, so the still parts keep their
        // own renderers and can be merged here by hand.
        map.Builder.mergeStaticPieces = false;
        Assert.True(MapTestBed.StepUntilReady(w.World, map));
        int compared = 0;
        foreach (var level in map.mapLevels)
        {
            var toLocal = level.Transform.WorldToLocalMatrix;
            var parts = level.GetComponentsInChildren<StaticVisual>()
                .Select(v => v.GetComponent<Engine.Rendering.MeshRenderer>()!)
                .Where(r => r.Mesh != null && r.SharedMaterial is { IsTransparent: false })
                .GroupBy(r => r.SharedMaterial!);
            foreach (var group in parts)
            {
                // The left matrix applies first: part to world, then world to level, so all
                // instances share the level's space.
                var instances = group.Select(r => new Engine.Rendering.MeshInstance(r.Mesh!, r.Transform.LocalToWorldMatrix * toLocal)).ToList();
                // Only the lowest floor passes a ground height; floors above pass null.
                float? ground = level == map.mapLevels[0] ? MapLevel.GroundSurface : null;
                var after = Engine.Rendering.Mesh.Combine(instances, "m");
                // Changes the merged mesh in place and returns how many faces went, so the arrays
                // compared below are those after removal.
                int removed = after.RemoveHiddenFaces(ground);
                var once = Engine.Rendering.Mesh.CombineVisible(instances, "m", ground);
                Assert.Equal(after.Indices, once.Indices);
                Assert.Equal(after.Vertices, once.Vertices);
                Assert.Equal(after.Normals, once.Normals);
                Assert.Equal(after.Uvs, once.Uvs);
                Assert.Equal(after.Colors, once.Colors);
                // Merges that lost nothing would match trivially, so only those with removed faces
                // count towards the minimum of three.
                if (removed > 0) compared++;
            }
        }
        Assert.True(compared >= 3, $"{compared} merges lost faces");
    }

    [Fact]
    public void Only_moving_parts_are_drawn_apart_from_the_merged_meshes()
    {
        using var w = new MapWorld();
        var map = MapTestBed.Build(w.World, MapReplies.Session(11, "spire_assault"));
        w.Step();
        var all = map.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Enabled).ToList();
        // Climbs from the renderer to the root, so a mesh nested at any depth under a moving part
        // counts as moving.
        static bool Moves(Transform t)
        {
            for (var p = t; p != null; p = p.Parent)
                if (p.Name is "Leaf" or "Ladder" or "Fan") return true;
            return false;
        }
        // the scenery's effects flicker, pulse, flow or differ from device to device, so they are drawn apart; they are few
        static bool Scenery(Transform t)
        {
            for (var p = t; p != null; p = p.Parent)
                if (p.Name.StartsWith("scenery_", StringComparison.Ordinal)) return true;
            return false;
        }
        var scenery = all.Where(r => Scenery(r.Transform)).ToList();
        Assert.InRange(scenery.Count, 1, 40);
        // Scenery is taken out first, so it neither has to be a moving part nor uses up the limit
        // on drawn renderers.
        var drawn = all.Except(scenery).ToList();
        var apart = drawn.Where(r => !r.GameObject.Name.StartsWith("Merged ", StringComparison.Ordinal)).ToList();
        Assert.All(apart, r => Assert.True(Moves(r.Transform), $"{r.GameObject.Name} under {r.Transform.Parent?.Parent?.Name} is drawn apart"));
        // per floor: one merged mesh per material (the floor's own shade, cover caps, contact shadows included)
        Assert.True(drawn.Count is >= 20 and <= 90, string.Join("\n", drawn.GroupBy(r => r.GameObject.Name).Select(g => g.Key + " x" + g.Count())));
    }

    [Fact]
    public void The_piece_catalogue_reads_as_the_general_serializer_reads_it()
    {
        var text = MapResources.ReadText(MapResources.MapPieces)!;
        var options = new System.Text.Json.JsonSerializerOptions { ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var expected = System.Text.Json.JsonSerializer.Deserialize<PieceCatalogueData>(text, options)!;
        // Both results are serialized again and compared as text, which covers nested values and
        // also makes dictionary order count.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected), System.Text.Json.JsonSerializer.Serialize(PieceCatalogueReader.Read(text)));
    }

    /// <summary>
    /// Three cases are valid JSON with a value of the wrong kind, and the last is cut off after a
    /// key. ThrowsAny also accepts types derived from JsonException, which the platform's parser
    /// throws for malformed text.
    /// </summary>
    [Theory]
    [InlineData("{\"kinds\": {\"a\": {\"parts\": 3}}}")]
    [InlineData("{\"palettes\": []}")]
    [InlineData("{\"colliders\": {\"c\": [{\"low\": 1}]}}")]
    [InlineData("{\"kinds\": ")]
    public void A_piece_catalogue_of_the_wrong_shape_is_a_json_error(string text) =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PieceCatalogueReader.Read(text));
}
