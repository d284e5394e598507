/*
 * Checks the path from the map start reply to the builder's layouts, and what happens when that
 * path breaks. The reading tests call LoadLayouts or Deserialise directly on small JSON texts. The
 * session tests give a LocalMapSession a whole reply, step the world, and look at the session, the
 * map and BattleHost.Errors. Wrong data and a failed request must both end with BuildFailed set
 * and exactly one error handed over.
 */
using System.Text.Json;
using Engine;
using ZR.Network;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Reading the map start reply into layouts and tilesets, and handling its errors.</summary>
public sealed class MapReplyTests
{
    static MapBuilder NewBuilder(World world) => new GameObject(world, "Builder").AddComponent<MapBuilder>();

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays usable after the document goes
    /// out of scope.
    /// </summary>
    static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    [Theory]
    [InlineData(false, "a,b,c")]
    [InlineData(true, "a,b,c,d")]
    public void Layouts_above_alpha_access_are_dropped_and_editor_builds_admit_development(bool editor, string expected)
    {
        using var w = new MapWorld();
        var b = NewBuilder(w.World);
        // The flag is set before LoadLayouts because the filter runs while reading. Access 1 to 3
        // passes either way, 4 needs the editor flag, and 5 is dropped in both cases.
        b.editorBuild = editor;
        b.LoadLayouts(Json("""{"layouts": {"a": {"access": 1}, "e": {"access": 5}, "b": {"access": 2}, "c": {"access": 3}, "d": {"access": 4}}}"""));
        Assert.Equal(expected, string.Join(",", b.layouts.Select(l => l.name)));
    }

    [Fact]
    public void Layouts_keep_reply_order_and_defaults()
    {
        using var w = new MapWorld();
        var b = NewBuilder(w.World);
        // The names are in reverse alphabetical order, so sorting them would show. An empty layout
        // leaves tiles and border null but zoneSets an empty list, so readers must test the first
        // two for null.
        b.LoadLayouts(Json("""{"layouts": {"z": {}, "a": {"x": 4, "y": 6, "tiles": [[{"tileset": 3, "x": 1}]]}}}"""));
        Assert.Equal(new[] { "z", "a" }, b.layouts.Select(l => l.name));
        var z = b.layouts[0];
        Assert.Equal(MapAccess.Public, z.access);
        Assert.Null(z.tiles);
        Assert.Null(z.border);
        Assert.Empty(z.zoneSets);
        var tile = b.layouts[1].tiles![0][0];
        Assert.Equal((3, 0, 0, 1, 0), (tile.tileset, tile.theme, tile.facing, tile.x, tile.y));
        Assert.Equal((4, 6), (b.layouts[1].width, b.layouts[1].height));
    }

    [Fact]
    public void A_null_zone_type_leaves_no_key_and_later_types_keep_their_index()
    {
        var layout = new MapLayout { name = "l" };
        // The null in the middle takes index 1 without creating a key, so the third type stays at
        // 2. The 7 is not a location and is skipped.
        layout.Deserialise(Json("""{"zones": [[[[{"x": 1, "y": 2}], null, [{"x": 3, "y": 4}, 7]]]], "mods": [2, 0, 8]}"""));
        var floor0 = layout.zoneSets[0].zones[0].zoneLocations;
        Assert.Equal(new[] { 0, 2 }, floor0.Keys.OrderBy(k => k));
        Assert.Single(floor0[2]);
        Assert.Equal(new System.Numerics.Vector2(3, 4), floor0[2][0]);
        // "mods" is read for the two zone types present.
        Assert.Equal(new[] { SpaceType.FLOOR, SpaceType.NONE }, layout.zoneSpaceOverrides);
    }

    /// <summary>
    /// These shapes throw, among them an override list without zones and one override for two zone
    /// types. The test after this one shows the contrast: zone sets and floors that are not arrays
    /// are read as empty.
    /// </summary>
    [Theory]
    [InlineData("""{"zones": 5}""")]
    [InlineData("""{"mods": [1]}""")]
    [InlineData("""{"zones": [[[[], []]]], "mods": [1]}""")]
    [InlineData("""{"zones": [[[[{"x": 1}]]]]}""")]
    [InlineData("""{"tiles": [[5]]}""")]
    [InlineData("""{"border": [[]]}""")]
    [InlineData("""{"x": "wide"}""")]
    public void A_layout_of_the_wrong_shape_is_a_read_failure(string text)
    {
        var layout = new MapLayout { name = "bad" };
        Assert.Throws<MapReadException>(() => layout.Deserialise(Json(text)));
    }

    [Fact]
    public void Non_array_zone_sets_and_floors_read_as_empty()
    {
        var layout = new MapLayout { name = "l" };
        // Set 0 is a number and gets no floors. Set 1 holds a floor that is a number, which keeps
        // its entry but has no locations.
        layout.Deserialise(Json("""{"zones": [7, [3]]}"""));
        Assert.Empty(layout.zoneSets[0].zones);
        Assert.Empty(layout.zoneSets[1].zones[0].zoneLocations);
    }

    static LocalMapSession Session(string reply) => new(1, reply) { SessionID = "s1" };

    [Fact]
    public void A_changed_session_takes_the_new_mission_and_its_seed_before_the_layouts_are_read()
    {
        using var w = new MapWorld();
        var reply = TestLevels.Reply(new TestLevels.Layout("yard", new[] { new[] { "..", ".." } }) { Missions = new[] { "m7" } });
        // Puts a different session id and a mission in front of the tiles. The session starts with
        // id s1 and seed 1, so the values s2 and 99 can come from this reply alone.
        reply = reply.Replace("{\"tiles\"", "{\"sessionID\": \"s2\", \"mission\": {\"seed\": 99, \"template\": {\"id\": \"m7\"}}, \"tiles\"");
        var session = Session(reply);
        var map = MapTestBed.Build(w.World, session);
        Assert.True(map.Ready);
        Assert.Equal(1, session.SessionChanges);
        Assert.Equal("s2", session.SessionID);
        Assert.Equal(0, session.OpponentIndex);
        Assert.Equal(99, session.Seed);
        // The template of the new mission chose the layout, and both generators were reseeded.
        Assert.Equal("yard", map.Builder.GetMapName());
        Assert.True(w.Log.Contains("MapLoad: Session ID has changed"));
        Assert.Equal(99, map.rand.Seed);
        Assert.Equal(99, map.Builder.rand.Seed);
    }

    [Fact]
    public void An_unchanged_session_leaves_mission_and_side_alone()
    {
        using var w = new MapWorld();
        var session = Session(TestLevels.Reply(new TestLevels.Layout("yard", new[] { new[] { ".." } })));
        session.SessionID = "";
        MapTestBed.Build(w.World, session);
        Assert.Equal(0, session.SessionChanges);
        // OpponentIndex keeps -1 here, where a changed session sets it to 0.
        Assert.Equal(-1, session.OpponentIndex);
    }

    [Theory]
    [InlineData("""{"sessionID": "s1", "layouts": {"a": {"zones": 3}}}""")]
    [InlineData("""{"sessionID": "s1", "tiles": {"1": 4}}""")]
    [InlineData("""{"tiles": {}}""")]
    [InlineData("""not json""")]
    public void A_reply_that_cannot_be_read_goes_to_the_error_handler_and_ends_the_build(string reply)
    {
        using var w = new MapWorld();
        var map = MapTestBed.Create(w.World, Session(reply));
        // Ready will never come, so a fixed number of frames is run instead of waiting for it.
        w.Step(10);
        Assert.True(map.Builder.BuildFailed);
        Assert.False(map.Ready);
        var error = Assert.Single(BattleHost.Errors);
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, error.code);
    }

    [Fact]
    public void A_failed_request_is_reported_and_handed_to_the_error_handler()
    {
        using var w = new MapWorld();
        var session = Session("{}");
        // The request's own code 500 must reach the handler unchanged, not be replaced by the
        // client error code used for unreadable replies.
        session.Error = new SocketResult(500, "mission/player/start");
        var map = MapTestBed.Create(w.World, session);
        w.Step(10);
        Assert.True(map.Builder.BuildFailed);
        Assert.Equal(500, Assert.Single(BattleHost.Errors).code);
        Assert.True(w.Log.Contains("Code: 500"));
    }

    [Fact]
    public void The_build_waits_for_the_reply_frame_by_frame()
    {
        using var w = new MapWorld();
        var session = Session(TestLevels.Reply(new TestLevels.Layout("yard", new[] { new[] { ".." } })));
        session.AnswerAtOnce = false;
        var map = MapTestBed.Create(w.World, session);
        // Twenty frames without an answer must neither send a second request nor fail the build;
        // delivering the reply then lets the same build finish.
        w.Step(20);
        Assert.Equal(1, session.Requests);
        Assert.False(map.Ready);
        session.Deliver();
        Assert.True(w.StepUntil(() => map.Ready));
    }
}
