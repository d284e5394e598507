/*
 * Covers the territory map from its data to its motion. The model tests fill a TurfMarkerModel
 * from a squad and read it back; the camera tests build the diorama and the map in a world and
 * step through the opening flight, selection, refresh and takeover; the tutorial tests check when
 * the first hint appears. Camera and map are built first, the active gang is set next, and Init
 * then starts the flight. Markers stay inactive until it ends, so tests that look at them first
 * step past it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>What a territory marker shows: background by risk, lock, count, pulse and timer.</summary>
public class TurfMarkerModelTests
{
    /// <summary>
    /// The limits are 0 and 100: zero or less is safe, 1 to 99 is a risk, and danger starts at 100
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, TurfMarkerModel.Safe)]
    [InlineData(1, TurfMarkerModel.Risk)]
    [InlineData(99, TurfMarkerModel.Risk)]
    [InlineData(100, TurfMarkerModel.Danger)]
    [InlineData(-5, TurfMarkerModel.Safe)]
    public void The_background_goes_by_the_risk_value(int risk, int background) =>
        Assert.Equal(background, TurfMarkerModel.Background(risk));

    /// <summary>
    /// The first two cases differ only in the switch. A battle chance of 40 counts as a risk with
    /// threat levels off, but is ignored with them on, where the threat of 0 makes the marker safe.
    /// </summary>
    [Theory]
    // battle, threat, threat levels on, background
    [InlineData(40, 0, false, TurfMarkerModel.Risk)]
    [InlineData(40, 0, true, TurfMarkerModel.Safe)]
    [InlineData(0, 120, true, TurfMarkerModel.Danger)]
    public void With_threat_levels_the_risk_is_the_squad_threat_else_its_battle_chance(int battle, int threat, bool levels, int background)
    {
        var gang = GangFixture.With((1, CycleTaskType.RunTurf, 1));
        gang.squads[0].battle = battle;
        gang.squads[0].threat = threat;
        Assert.Equal(background, TurfMarkerModel.Fill(gang, gang.squads[0], false, levels).background);
    }

    [Fact]
    public void A_locked_territory_shows_no_count_and_an_owned_one_its_fighters()
    {
        var gang = GangFixture.With((1, CycleTaskType.RunTurf, 1));
        gang.Fighter(1, 1);
        gang.Fighter(2, 1);
        // The lock comes from the argument, not from the level, which is 1 in both calls. The two
        // fighters are still assigned but not counted while locked.
        Assert.Equal((true, ""), Pick(TurfMarkerModel.Fill(gang, gang.squads[0], true, false)));
        Assert.Equal((false, "2"), Pick(TurfMarkerModel.Fill(gang, gang.squads[0], false, false)));
        static (bool, string) Pick(TurfMarkerModel m) => (m.locked, m.assigned);
    }

    /// <summary>
    /// A timer of 0 means a reward is ready, 30 that it is still running, and -1 that there is
    /// none. The mission pulses only with a battle chance above 0 and a reputation that has reached
    /// an unlock threshold above 0: 10 of 10 is enough, 9 is not. A trading post with the same
    /// numbers stays still.
    /// </summary>
    [Theory]
    // task, timer, battle, reputation, unlock, pulsing
    [InlineData(CycleTaskType.RunTurf, 0, 0, 0, 10, true)]
    [InlineData(CycleTaskType.RunTurf, 30, 0, 50, 10, false)]
    [InlineData(CycleTaskType.Mission, -1, 50, 10, 10, true)]
    [InlineData(CycleTaskType.Mission, -1, 50, 9, 10, false)]
    [InlineData(CycleTaskType.Mission, -1, 0, 10, 10, false)]
    [InlineData(CycleTaskType.Mission, -1, 50, 0, 0, false)]
    [InlineData(CycleTaskType.TradingPost, -1, 50, 10, 10, false)]
    public void It_pulses_for_a_ready_reward_and_for_a_takeover_within_reach(CycleTaskType task, int timer, int battle, int reputation, int unlock, bool pulsing)
    {
        var gang = GangFixture.With((1, task, 1));
        gang.reputation = reputation;
        gang.unlock = unlock;
        gang.squads[0].timer = timer;
        gang.squads[0].battle = battle;
        Assert.Equal(pulsing, TurfMarkerModel.Fill(gang, gang.squads[0], false, false).pulsing);
    }

    /// <summary>
    /// At 0 the timer is still shown, with the ready text; only -1 hides it, and then the fill is 1
    /// whatever progress says, here 0.4. A progress beyond 1, such as 7, is cut to 1.
    /// </summary>
    [Theory]
    // timer, progress, shown, label, fill
    [InlineData(45, 0.25f, true, "45m", 0.25f)]
    [InlineData(0, 1f, true, "ready", 1f)]
    [InlineData(-1, 0.4f, false, "", 1f)]
    [InlineData(120, 7f, true, "2h", 1f)]
    public void The_timer_shows_while_it_runs_or_its_reward_waits(int timer, float progress, bool shown, string label, float fill)
    {
        var gang = GangFixture.With((1, CycleTaskType.Industry, 1));
        gang.squads[0].timer = timer;
        gang.squads[0].progress = progress;
        var m = TurfMarkerModel.Fill(gang, gang.squads[0], false, false);
        Assert.Equal(shown, m.timerShown);
        Assert.Equal(label == "ready" ? Localisation.GetString("t.task.timer.label.ready") : label, m.timerText);
        Assert.Equal(fill, m.progress, 3);
    }

    /// <summary>
    /// The wave repeats every two seconds: 1.5 is on the way down, at 2 - 1.5 = 0.5, and 2.75 is
    /// 0.75 into the next rise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.75f, 0.75f)]
    public void The_flash_rises_for_a_second_and_falls_for_a_second(float time, float alpha) =>
        Assert.Equal(alpha, TurfMarkerModel.Pulse(time), 3);
}

/// <summary>The territory diorama: the opening flight, the markers pinned over their places, selection and the tutorial after the flight.</summary>
public sealed class TerritoryCameraTests : IDisposable
{
    readonly CoreWorld _w = new();
    readonly TerritoryCamera _camera;
    readonly TurfMap _map;
    /// <summary>
    /// Counts how often the event for the marker hints is raised, so that a test can check for
    /// exactly one or for none.
    /// </summary>
    int _hintEvents;

    public TerritoryCameraTests()
    {
        // The diorama comes first, since Find looks for the camera it builds. The event is
        // subscribed to here, before a test calls Init, so that no early event is missed.
        TerritoryDiorama.Build();
        _camera = TerritoryCamera.Find()!;
        _map = TurfMap.Create(UiBuilder.Canvas("Turf", 0, MenuLooks.Reference, 0.5f).Transform, _ => { }, _ => { });
        EventManager.Subscribe(TerritoryCamera.MarkerHintsKey, (_, _) => _hintEvents++);
        // a mission squad with two fighters: the hideout is on offer, locked
        var gang = GangFixture.With((5, CycleTaskType.Mission, 1));
        gang.Fighter(1, 5);
        gang.Fighter(2, 5);
        _ = GameController.Instance;
        GameApi.ActiveGang = gang;
    }

    public void Dispose()
    {
        GameApi.ActiveGang = null;
        _w.Dispose();
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds a part of a frame up, so a wait is not cut short.
    /// </summary>
    void Seconds(float s) => _w.World.StepFrames((int)MathF.Ceiling(s * 60f));

    Color Overlay => _camera.hiveLevelMesh!.GetComponent<MeshRenderer>()!.Material.GetColor("_Color");

    /// <summary>
    /// Expects a marker for the task, so it is only of use after Init and for the hideout or a
    /// squad of the gang.
    /// </summary>
    TurfMarker Marker(CycleTaskType task) => _camera.FindMarker(task)!;

    [Fact]
    public void The_opening_flight_goes_from_the_hive_to_the_map_with_no_marker_until_it_ends_then_fades_in_the_level()
    {
        Assert.False(_camera.hiveMesh!.ActiveSelf);
        _map.Init(-1);
        // The gang has only a mission squad; the marker for None is the hideout on offer.
        Assert.Equal(new[] { CycleTaskType.None, CycleTaskType.Mission }, _map.markers.Select(m => m.Type).Order());
        _w.World.StepFrames(2);
        Assert.True(_camera.Animating);
        Assert.True(_camera.hiveMesh.ActiveSelf);
        AssertNear(_camera.hiveCam!.Position, _camera.Transform.Position);
        Assert.Equal(0f, Overlay.A);
        Assert.All(_map.markers, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(0, _hintEvents);

        Seconds(0.6f);
        // The hint event comes early: it has been raised once by about 0.63 s, while at about 1.23
        // s the camera is still moving and the markers are still hidden. By about 2.03 s the
        // flight is over.
        Assert.Equal(1, _hintEvents);
        Seconds(0.6f);
        Assert.True(_camera.Animating);
        Assert.All(_map.markers, m => Assert.False(m.GameObject.ActiveSelf));
        Seconds(0.8f);
        Assert.False(_camera.Animating);
        AssertNear(_camera.mapCam!.Position, _camera.Transform.Position);
        Assert.False(_camera.hiveMesh.ActiveSelf);
        Assert.All(_map.markers, m => Assert.True(m.GameObject.ActiveSelf));
        // The range catches the overlay part way: its fade has begun by the end of the flight but
        // not yet reached the target alpha, which it hits two seconds later.
        Assert.InRange(Overlay.A, 0.05f, _camera.alpha - 0.01f);
        Seconds(2f);
        Assert.Equal(_camera.alpha, Overlay.A);
        Assert.Equal(0.25f, _camera.alpha, 3);
        Assert.Equal(1, _hintEvents);
    }

    [Fact]
    public void A_takeover_places_the_camera_at_the_map_at_once_with_no_flight_and_no_hints()
    {
        _camera.Init(true);
        _w.World.StepFrames(2);
        Assert.False(_camera.Animating);
        AssertNear(_camera.mapCam!.Position, _camera.Transform.Position);
        // 2.5 s is longer than the opening flight, so an event that came at any point of a flight
        // would be counted.
        Seconds(2.5f);
        Assert.Equal(0, _hintEvents);
    }

    [Fact]
    public void Each_marker_stands_over_its_territory_plus_the_offset_and_a_locked_one_shows_its_lock_only()
    {
        _map.Init(-1);
        Seconds(2.2f);
        foreach (var marker in _map.markers)
        {
            // Targets are indexed by the number of the task type. The offset is added after
            // projecting to the screen, so it is in screen units, and depth is left out of the
            // comparison.
            var expected = ScreenPoint.Of(_camera.cam, _camera.targets[(int)marker.Type]!.Position) + _camera.markerOffset;
            AssertNear(new Vector3(expected.X, expected.Y, 0f), marker.Transform.Position with { Z = 0f }, 0.5f);
        }
        var hideout = Marker(CycleTaskType.None);
        Assert.True(hideout.locked!.GameObject.ActiveSelf);
        Assert.False(hideout.assigned!.GameObject.ActiveSelf);
        Assert.False(hideout.background!.GameObject.ActiveSelf);
        var mission = Marker(CycleTaskType.Mission);
        Assert.False(mission.locked!.GameObject.ActiveSelf);
        Assert.Equal("2", mission.assigned!.Text);
        Assert.True(mission.background!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_marker_opens_its_card_turns_the_camera_and_a_second_selection_returns_the_first()
    {
        _map.Init(-1);
        Seconds(2.2f);
        var mission = Marker(CycleTaskType.Mission);
        var hideout = Marker(CycleTaskType.None);
        Assert.All(_map.slots, c => Assert.False(c.GameObject.ActiveSelf));

        _map.ShowInfo(mission);
        // Both the marker's growth to 1.1 and the camera's slide are over within 0.6 s, so the
        // checks see end states.
        Seconds(0.6f);
        Assert.True(mission.interacted);
        Assert.Same(mission.info, _map.selected);
        Assert.True(mission.info!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, mission.info.Transform.LocalScale);
        Assert.Equal(1.1f, mission.Transform.LocalScale.X, 3);
        var rotation = _camera.mapCam!.Rotation;
        AssertNear(TerritoryCamera.SelectPosition(_camera.mapCam.Position, _camera.targets[(int)CycleTaskType.Mission]!.Position), _camera.Transform.Position);
        // A dot product near 1 means the same orientation: the selected view ends with the map
        // camera's rotation and differs from it in position only.
        Assert.True(Quaternion.Dot(rotation, _camera.Transform.Rotation) > 0.9999f);

        _map.ShowInfo(hideout);
        Seconds(0.6f);
        // Selecting another marker undoes the first completely: its scale goes back to rest, its
        // flag is cleared and its card is closed. At most one stays selected.
        Assert.Equal(TurfMarker.RestScale, mission.Transform.LocalScale.X, 3);
        Assert.False(mission.interacted);
        Assert.False(mission.info.GameObject.ActiveSelf);
        Assert.True(hideout.interacted);
        Assert.Same(hideout, _camera.selected);
    }

    [Fact]
    public void The_selection_slides_a_fifth_of_the_way_towards_the_place_moved_left()
    {
        // The place is moved 40 to the left, from 140 to 100, and a fifth of the remaining way is
        // added: 100 / 5 = 20, 300 - 300 / 5 = 240 and -260 + 300 / 5 = -200.
        var at = TerritoryCamera.SelectPosition(new Vector3(0f, 300f, -260f), new Vector3(140f, 0f, 40f));
        AssertNear(new Vector3(20f, 240f, -200f), at);
    }

    [Fact]
    public void A_refresh_shows_the_counts_and_timers_of_the_gang_as_reloaded()
    {
        _map.Init(-1);
        Seconds(2.2f);
        var gang = GameApi.ActiveGang!;
        var reloaded = GangFixture.With((5, CycleTaskType.Mission, 1));
        reloaded.Fighter(1, 5);
        // A timer of 0 means the reward is waiting, so after the refresh the marker must pulse and
        // show its timer. The fighters drop from two to one.
        reloaded.squads[0].timer = 0;
        GameApi.ActiveGang = reloaded;
        // The new gang is picked up from GameApi.ActiveGang, so it has to be set before this call.
        _map.Refresh();
        var mission = Marker(CycleTaskType.Mission);
        Assert.Equal("1", mission.assigned!.Text);
        Assert.True(mission.Flashing);
        Assert.True(mission.timer!.ActiveSelf);
        Assert.NotSame(gang, GameApi.ActiveGang);
    }

    [Fact]
    public void The_takeover_reveal_grows_and_fades_the_lock_then_shows_an_empty_count_and_the_colour()
    {
        _map.Init(-1);
        Seconds(2.2f);
        var hideout = Marker(CycleTaskType.None);
        hideout.Unlock();
        // Count and background switch within Unlock itself, before any frame. The lock then grows
        // to double size and fades out, while the marker ends at 1.1, the same scale as a selected
        // one.
        Assert.Equal("0", hideout.assigned!.Text);
        Assert.True(hideout.assigned.GameObject.ActiveSelf);
        Assert.True(hideout.background!.GameObject.ActiveSelf);
        Seconds(0.6f);
        Assert.Equal(2f, hideout.locked!.Transform.LocalScale.X, 2);
        Assert.Equal(0f, hideout.locked.Color.A, 2);
        Assert.Equal(1.1f, hideout.Transform.LocalScale.X, 2);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>The turf tutorial offers its hints once the opening flight has ended, never during a takeover.</summary>
public sealed class TurfMapTutorialTests : IDisposable
{
    readonly CoreWorld _w = new();

    public void Dispose()
    {
        // Clears the static gang so that it does not reach tests in other classes.
        GameApi.ActiveGang = null;
        _w.Dispose();
    }

    [Theory]
    [InlineData(false, "runturfmap")]
    [InlineData(true, "")]
    public void The_first_hint_comes_after_the_flight_and_none_with_a_takeover(bool takeover, string hint)
    {
        // The hints need a player record and a hint list in place before the tutorial asks for
        // one. Two hints are offered, so the test also shows that the map hint comes first.
        new GameObject("Player").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList
        {
            hints = new[] { "runturfmap", "assigngangers" }.Select(id => new TutorialHint { id = id }).ToList(),
        });
        var gang = GangFixture.With((5, CycleTaskType.Mission, 1));
        gang.Fighter(1, 5);
        _ = GameController.Instance;
        GameApi.ActiveGang = gang;
        TerritoryDiorama.Build();
        var canvas = UiBuilder.Canvas("Turf", 0, MenuLooks.Reference, 0.5f);
        var map = TurfMap.Create(canvas.Transform, _ => { }, _ => { });
        canvas.GameObject.AddComponent<TurfMapTutorial>();
        // Init takes -1 for an ordinary opening; any takeover case here passes 2, which skips the
        // flight.
        map.Init(takeover ? 2 : -1);
        // After 60 frames, one second, the flight is still under way and no hint may be up. The
        // next 120 frames go well past its end, and a takeover must still have none by then.
        _w.World.StepFrames(60);
        Assert.False(HintManager.HintActive());
        _w.World.StepFrames(120);
        Assert.Equal(hint, HintManager.GetCurrentHint());
    }
}
