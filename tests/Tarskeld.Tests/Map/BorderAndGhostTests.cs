/*
 * Checks the scenery around a map, from colour tables and ring pieces to the merging of still
 * meshes, and the ghosts that swap a piece's materials. The ring tests splice border entries into
 * a level reply, let the map's own start build them, and then inspect the "Border" object under
 * the map's Builder. The tile and ghost tests need no map: they assemble objects by hand and step
 * the world so that the components can run. Lights, catalogues and cameras have to be in place
 * before the step that reads them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Border ring, fog and light colours, border pieces, and floor ghosts.</summary>
public sealed class BorderAndGhostTests
{
    /// <summary>
    /// Integer halving pairs the themes: 5 / 2 is row 2 and 7 / 2 is row 3. Theme 12 would be row 6
    /// and gets the same colour as theme 7, so high themes do not run off the table.
    /// </summary>
    [Theory]
    [InlineData(5, 255, 255, 0)]
    [InlineData(7, 180, 255, 0)]
    [InlineData(0, 0, 112, 255)]
    [InlineData(12, 180, 255, 0)]
    public void The_light_row_is_the_theme_halved(int theme, int r, int g, int b) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), MapColours.LightColour(theme));

    [Fact]
    public void Fog_seven_is_dark_grey_and_rows_outside_the_table_take_the_nearest() 
    {
        Assert.Equal(new Color(22 / 255f, 22 / 255f, 22 / 255f, 1f), MapColours.FogColour(7));
        Assert.Equal(MapColours.FogColour(7), MapColours.FogColour(40));
        Assert.Equal(MapColours.FogColour(0), MapColours.FogColour(-1));
    }

    static TestLevels.Layout Bordered(int theme, int fog) => new("b", new[] { new[] { "..", ".." } }) { Theme = theme, Fog = fog };

    /// <summary>
    /// Puts the border array in front of the "zones" key by text replacement, so it relies on the
    /// reply spelling that key exactly; otherwise the reply would come back without a border. The
    /// second entry leaves out its facing on purpose, to cover the default.
    /// </summary>
    static string BorderReply(int theme, int fog) =>
        TestLevels.Reply(Bordered(theme, fog)).Replace("\"zones\"", "\"border\": [{\"type\": 1, \"facing\": 1, \"x\": -5, \"y\": 0}, {\"type\": 2, \"x\": 2, \"y\": -5}], \"zones\"");

    static Map Build(MapWorld w, int theme, int fog, bool lowEnd, Light light)
    {
        var map = MapTestBed.Create(w.World, new LocalMapSession(1, BorderReply(theme, fog)), lowEnd);
        // The light is handed over before stepping, because the start chain is what sets its
        // colour and intensity.
        map.mainLight = light;
        MapTestBed.StepUntilReady(w.World, map);
        Assert.True(map.Ready);
        return map;
    }

    [Fact]
    public void The_border_ring_is_placed_in_the_themes_style_with_its_underlay_fog_and_light()
    {
        using var w = new MapWorld();
        var light = new GameObject(w.World, "Sun").AddComponent<Light>();
        var map = Build(w, 1, 7, false, light);
        var border = map.Builder.Transform.Find("Border")!;
        var names = border.Children.Select(c => c.Name).ToList();
        Assert.Equal(new[] { "hab1", "hab2", "border_underlay" }, names);
        var first = border.GetChild(0);
        // Facing 1 is a quarter turn, 90 degrees; the entry without a facing ends up at 180.
        Assert.Equal(90f, QuaternionUtil.ToEuler(first.Rotation).Y, 2);
        Assert.Equal(180f, QuaternionUtil.ToEuler(border.GetChild(1).Rotation).Y, 2);
        // Grid position (-5 + 2.5, 0 + 2.5) on a 2 x 2 grid.
        Assert.Equal(new Vector3(-2.5f * 3f - 1.5f, 0f, 2.5f * 3f - 1.5f), first.Position);
        var underlay = border.GetChild(2);
        Assert.Equal(new Vector3(1.5f, 0f, 1.5f), underlay.Position);
        Assert.Equal(new Vector3(2f, 1f, 2f), underlay.LocalScale);
        Assert.Equal(MapColours.FogColour(7), RenderSettings.Of(w.World).FogColor);
        Assert.Equal(MapColours.LightColour(1), light.Color);
        Assert.Equal(1f, light.Intensity);
    }

    [Fact]
    public void The_still_border_merges_with_the_ground_floor_and_a_merged_upper_part_still_hides()
    {
        using var w = new MapWorld();
        var map = Build(w, 1, 7, false, new GameObject(w.World, "Sun").AddComponent<Light>());
        w.Step();
        var border = map.Builder.Transform.Find("Border")!;
        // Merging switches the source renderers off and draws their geometry from new "Merged"
        // objects under the ground floor.
        Assert.DoesNotContain(border.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled);
        var ground = map.mapLevels[0].GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(ground, r => r.GameObject.Name == "Merged ruin.dark");
        var tile = border.GameObject.GetComponentsInChildren<BorderTile>().Single(t => t.upper != null);
        // Assert.All passes on an empty list, so this check is needed first. The tile's renderers
        // must now be the merged ones, or SetUpperVisible would toggle meshes that are no longer
        // drawn.
        Assert.NotEmpty(tile.renderers);
        Assert.All(tile.renderers, r => Assert.StartsWith("Merged upper ", r.GameObject.Name));
        tile.SetUpperVisible(false);
        Assert.All(tile.renderers, r => Assert.False(r.Enabled));
        tile.SetUpperVisible(true);
        Assert.All(tile.renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_theme_beyond_the_catalogues_rules_uses_the_plain_style()
    {
        using var w = new MapWorld();
        var map = MapTestBed.Create(w.World, new LocalMapSession(1, BorderReply(0, 0)));
        var text = System.Text.Json.Nodes.JsonNode.Parse(MapResources.ReadText(MapResources.EditorData)!)!;
        text["themes"] = new System.Text.Json.Nodes.JsonArray();
        // The edited catalogue has to be registered before the map is stepped, since the builder
        // reads it during the start. With "themes" empty, even theme 0 has no rule to name a
        // style.
        map.Builder.catalogueResource = TestCatalogue.Register(text.ToJsonString());
        MapTestBed.StepUntilReady(w.World, map);
        Assert.Equal("border1", map.Builder.Transform.Find("Border")!.GetChild(0).Name);
    }

    [Fact]
    public void A_low_end_device_places_no_border_pieces_and_brightens_the_light()
    {
        using var w = new MapWorld();
        var light = new GameObject(w.World, "Sun").AddComponent<Light>();
        var map = Build(w, 0, 0, true, light);
        var border = map.Builder.Transform.Find("Border")!;
        Assert.Equal("border_underlay", Assert.Single(border.Children).Name);
        // Each channel of theme 0's light gains 0.75 and is capped at 1: red 0 becomes 0.75, green
        // 112 / 255 (about 0.44) would reach 1.19 and stops at 1, and blue stays at 1.
        Assert.Equal(new Color(0.75f, 112f / 255f + 0.75f > 1f ? 1f : 112f / 255f + 0.75f, 1f, 1f), light.Color);
        Assert.Equal(3f, light.Intensity);
    }

    [Fact]
    public void Border_pieces_hide_their_upper_part_towards_the_camera_and_turn_their_fans()
    {
        using var w = new MapWorld();
        new GameObject(w.World, "Manager").AddComponent<BorderTileManager>();
        var cam = new GameObject(w.World, "Cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        BorderTileManager.Instance!.mainCamera = cam.GetComponent<Camera>();
        var tile = new GameObject(w.World, "Tile");
        var upper = new GameObject(w.World, "Upper", tile.Transform);
        var r = upper.AddComponent<MeshRenderer>();
        var fan = new GameObject(w.World, "Fan", tile.Transform);
        var bt = tile.AddComponent<BorderTile>(b => { b.upper = upper; b.fan = fan; });
        w.Step();
        Assert.Single(BorderTileManager.Instance.borderTiles);
        // Tile at the origin facing +x: the upper part shows when the camera is behind the point 9 units back.
        cam.Transform.Position = new Vector3(-20f, 5f, 0f);
        w.Step();
        Assert.True(r.Enabled);
        // The limit is x = -9 for this tile, so a camera at -20 was behind it and one at 0 is past
        // it.
        cam.Transform.Position = new Vector3(0f, 5f, 0f);
        w.Step();
        Assert.False(r.Enabled);
        float before = QuaternionUtil.ToEuler(fan.Transform.Rotation).Y;
        w.Step(30);
        // Thirty steps turn the fan 10 degrees, a third of a degree per step. Adding 360 before
        // the remainder keeps the difference right when the angle wraps, as from 175 to -175.
        Assert.Equal(10f, (QuaternionUtil.ToEuler(fan.Transform.Rotation).Y - before + 360f) % 360f, 1);
    }

    [Fact]
    public void Ghosts_swap_every_slot_for_the_ghost_material_and_back()
    {
        using var w = new MapWorld();
        var ghostMaterial = new Material("Ghost");
        var manager = new GameObject(w.World, "M").AddComponent<MapGhostManager>();
        manager.ghostMaterial = ghostMaterial;
        var piece = new GameObject(w.World, "Piece");
        // Three different materials show that Show gives each renderer its own back, not just any
        // earlier one.
        var mats = new[] { new Material("a"), new Material("b"), new Material("c") };
        var renderers = mats.Select((m, i) => new GameObject(w.World, "R" + i, piece.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = m)).ToArray();
        var ghost = piece.AddComponent<MapGhost>();
        var off = new GameObject(w.World, "Off").AddComponent<MapGhost>(g => g.Enabled = false);
        var offRenderer = off.GameObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = mats[0]);
        w.Step();
        ghost.Hide();
        off.Hide();
        Assert.All(renderers, r => Assert.Same(ghostMaterial, r.SharedMaterial));
        Assert.Same(mats[0], offRenderer.SharedMaterial);
        ghost.Show();
        Assert.Equal(mats, renderers.Select(r => r.SharedMaterial));
        // Enabling the ghost without a step in between is not enough for Hide to take effect.
        off.Enabled = true;
        off.Hide();
        Assert.Same(mats[0], offRenderer.SharedMaterial);
    }

    [Fact]
    public void A_layer_with_its_ghost_on_switches_the_nested_ghosts_off()
    {
        using var w = new MapWorld();
        var layer = new GameObject(w.World, "Layer");
        var own = layer.AddComponent<MapGhost>();
        var inner = new GameObject(w.World, "Inner", layer.Transform).AddComponent<MapGhost>();
        // Refresh acts at once, with no step of the world: the layer's own ghost stays on and the
        // one below it goes off.
        layer.AddComponent<MapLayer>().Refresh();
        Assert.True(own.Enabled);
        Assert.False(inner.Enabled);
    }

    [Fact]
    public void The_battle_bundle_holds_the_see_through_ghost_material()
    {
        var path = Path.Combine(Tarskeld.Tests.Routes.RouteRig.ContentFolder(), "battle", "Ghost.json");
        var material = Engine.Rendering.MaterialAssets.Decode(File.ReadAllText(path), "Ghost");
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);
        // The alpha range rules out a ghost that is practically invisible or practically solid.
        Assert.InRange(material.GetColor("_Color").A, 0.05f, 0.95f);
    }
}
