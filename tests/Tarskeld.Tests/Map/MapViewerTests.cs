/*
 * Checks the viewer from its command line to its keys. The option test calls Extract alone, which
 * takes out the viewer's own options and returns the others in rest. The other tests register the
 * scene with such options, load it and step the world until the level or the gang is ready. The
 * key test then sends virtual key presses and reads the floor state and the label.
 */
using Engine;
using Engine.Input;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The map viewer scene headless: options, the build, and showing the floors one by one with keys.</summary>
public sealed class MapViewerTests
{
    [Fact]
    public void The_viewers_options_are_taken_out_of_the_command_line()
    {
        // The value -12 is accepted despite its leading dash, while an option name in place of a
        // value, as in --gang followed by --seed below, is refused.
        var o = MapViewerOptions.Extract(new[] { "--scene", "map-viewer", "--seed", "-12", "--layout", "hab_block", "--frames", "3" }, out var rest);
        Assert.Equal(new MapViewerOptions(-12, "hab_block"), o);
        Assert.Equal(new[] { "--scene", "map-viewer", "--frames", "3" }, rest);
        Assert.True(MapViewerOptions.Extract(new[] { "--still", "--frames", "3" }, out rest).Still);
        Assert.Equal(new[] { "--frames", "3" }, rest);
        Assert.Throws<ArgumentException>(() => MapViewerOptions.Extract(new[] { "--seed", "many" }, out _));
        Assert.Throws<ArgumentException>(() => MapViewerOptions.Extract(new[] { "--layout" }, out _));
        Assert.Equal("brakkan", MapViewerOptions.Extract(new[] { "--gang", "brakkan" }, out _).Gang);
        Assert.Throws<ArgumentException>(() => MapViewerOptions.Extract(new[] { "--gang", "--seed" }, out _));
    }

    [Fact]
    public void The_viewer_places_a_houses_starting_gang_in_the_player_spawn_zone()
    {
        using var w = new MapWorld();
        MapViewerScene.Register(w.World, new[] { "--seed", "3", "--layout", "yard_skirmish", "--gang", "brakkan" });
        w.World.Scenes.LoadScene(MapViewerScene.SceneName);
        var gang = GameObject.FindObjectOfType<ViewerGang>()!;
        // Waits for Done before reading failure and the warriors, as the gang is placed over
        // several frames.
        Assert.True(w.StepUntil(() => gang.Done, 60f));
        Assert.Null(gang.failure);
        Assert.NotEmpty(gang.warriors);
        // The zone is asked for by a bit mask of zone types, hence the shift.
        var zone = Map.Instance!.GetSpawnZone(1 << (int)ZoneType.PLAYER)!;
        Assert.All(gang.warriors, c =>
        {
            Assert.True(zone.InZone(c.position), c.Name + " stands outside the spawn zone");
            Assert.NotNull(c.GetAnimator());
            Assert.True(c.visible, c.Name + " is not shown");
        });
        // As many different nodes as warriors means that no two of them share a cell.
        Assert.Equal(gang.warriors.Count, gang.warriors.Select(c => ZR.Pathfinding.NavGraph.FindNode(c.position)).Distinct().Count());
    }

    [Fact]
    public void Keys_show_the_floors_up_to_one_and_zero_shows_them_all()
    {
        using var w = new MapWorld();
        MapViewerScene.Register(w.World, new[] { "--seed", "2", "--layout", "spire_assault" });
        w.World.Scenes.LoadScene(MapViewerScene.SceneName);
        var map = Map.Instance!;
        Assert.True(w.StepUntil(() => map.Ready));
        Assert.Equal("spire_assault", map.Builder.GetMapName());
        Assert.Equal(3, map.GetMapLevels());

        void Tap(Key key)
        {
            // A tap takes effect when frames run, so each one is followed by two steps.
            w.World.Input.Virtual.Tap(key);
            w.Step(2);
        }
        Tap(Key.Digit1);
        Assert.Equal((0, 0), (map.currentLevel, map.selectedLevel));
        Tap(Key.PageUp);
        Assert.Equal(1, map.currentLevel);
        Tap(Key.PageUp);
        // The second press at the top floor has no effect: the index stays at 2, the last of 3
        // floors.
        Tap(Key.PageUp);
        Assert.Equal(2, map.currentLevel);
        Tap(Key.PageDown);
        Assert.Equal(1, map.currentLevel);
        Tap(Key.Digit0);
        // A selected level of -1 stands for no single floor chosen, with the view back at the top.
        Assert.Equal((2, -1), (map.currentLevel, map.selectedLevel));
        var label = GameObject.Find("Map Label")!.GetComponent<Engine.Rendering.ScreenLabel>()!;
        Assert.StartsWith("spire_assault  seed 2  floors 3/3", label.Text);
    }
}
