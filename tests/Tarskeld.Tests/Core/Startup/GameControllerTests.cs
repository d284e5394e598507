/*
 * Checks GameController in a bare world, without the start-up chain. Pause and resume travel from
 * World.SendPause through an ApplicationEventManager to the root's OnPause, which the tests
 * connect by hand, and MenuSystem.LastOpened shows whether the start screen was asked for. Time
 * passes only when a test advances the wall clock. Reading GameController.Instance brings the root
 * into being, so a test of the behaviour without a root must not touch it.
 */
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Startup;

public class GameControllerTests
{
    /// <summary>
    /// The subscription is needed because nothing else in these tests links the relay to the root;
    /// without it a pause would never reach OnPause.
    /// </summary>
    static GameController RootWithRelay(CoreWorld w)
    {
        var relay = new GameObject("Relay").AddComponent<ApplicationEventManager>();
        var root = GameController.Instance;
        relay.pauseEvent += root.OnPause;
        return root;
    }

    /// <summary>
    /// The limit is strict: exactly 3600 seconds stays, one millisecond more opens the start
    /// screen. 90000 seconds is 25 hours, which catches a comparison that drops whole days and sees
    /// just one hour.
    /// </summary>
    [Theory]
    [InlineData(3600.0, false)]
    [InlineData(3600.001, true)]
    [InlineData(10.0, false)]
    [InlineData(90000.0, true)]
    public void A_resume_returns_to_the_start_screen_only_after_more_than_an_hour(double seconds, bool opens)
    {
        using var w = new CoreWorld();
        var root = RootWithRelay(w);
        w.World.SendPause(true);
        w.WallClock.AdvanceSeconds(seconds);
        w.World.SendPause(false);
        Assert.Equal(opens, MenuSystem.LastOpened == "start");
    }

    [Fact]
    public void A_resume_during_a_battle_never_returns_to_the_start_screen()
    {
        using var w = new CoreWorld();
        RootWithRelay(w);
        new GameObject("Battle").AddComponent<BattleController>();
        w.World.SendPause(true);
        // Twice the limit, so the battle alone keeps the start screen away.
        w.WallClock.AdvanceSeconds(7200);
        w.World.SendPause(false);
        Assert.NotEqual("start", MenuSystem.LastOpened);
    }

    /// <summary>
    /// With no pause recorded, the last active time is still the zero date, so the gap is far above
    /// an hour.
    /// </summary>
    [Fact]
    public void A_resume_without_an_earlier_pause_counts_from_the_zero_date()
    {
        using var w = new CoreWorld();
        RootWithRelay(w);
        w.World.SendPause(false);
        Assert.Equal("start", MenuSystem.LastOpened);
    }

    /// <summary>
    /// Writing an equal value is not filtered out: two writes of 0.75 give two signals. Single also
    /// checks that each signal carries exactly one argument.
    /// </summary>
    [Fact]
    public void Writing_the_scale_always_raises_scalar_changed()
    {
        using var w = new CoreWorld();
        var seen = new List<object>();
        EventManager.Subscribe("scalar_changed", (k, a) => seen.Add(a.Single()));
        GameController.scalar = 0.75f;
        GameController.scalar = 0.75f;
        Assert.Equal(new object[] { 0.75f, 0.75f }, seen);
    }

    [Fact]
    public void Without_a_root_every_generator_is_fresh_and_nothing_is_kept()
    {
        using var w = new CoreWorld();
        Assert.NotSame(GameController.GetRNG(), GameController.GetRNG());
        Assert.Null(GameController.GetActiveGang());
        // With no root to hold it, the gang is dropped silently and the read after it still gives
        // null.
        GameController.SetActiveGang(new Gang());
        Assert.Null(GameController.GetActiveGang());
    }

    [Fact]
    public void LoadGame_marks_the_client_busy_and_asks_for_the_map()
    {
        using var w = new CoreWorld();
        var server = new SocketHarness(w.World);
        server.Connect();
        w.World.Scenes.Register("loading_map", _ => { });
        w.World.Scenes.Register("map", _ => new GameObject("MapRoot"));
        // Starts from a different mode so that the reset to Normal by LoadGame can be seen.
        BattleController.playbackMode = PlaybackMode.Historic;

        GameController.Instance.LoadGame();
        w.StepUntil(() => w.World.Scenes.GetSceneByName("map") != null);

        Assert.True(Map.GameInitialised);
        var state = Assert.Single(server.Pending());
        Assert.Equal(("player/state", "PUT", """{"state":1}"""), (state.type, state.method, state.payload));
        Assert.Equal(PlaybackMode.Normal, BattleController.playbackMode);
    }

    [Fact]
    public void Controller_modes_enable_only_their_category_of_maps()
    {
        using var w = new CoreWorld();
        var menu = new Engine.Input.ControllerMap("menu", "Menu", Engine.Input.ControllerKind.Keyboard);
        var game = new Engine.Input.ControllerMap("game", "Game", Engine.Input.ControllerKind.Keyboard);
        w.World.Input.AddMapToAllPlayers(menu);
        w.World.Input.AddMapToAllPlayers(game);

        GameController.SetControllerMode(ControllerMode.Game);

        // Enabled is held per player, so each player's own entry for the two maps is checked.
        foreach (var player in w.World.Input.Players)
        {
            Assert.False(player.Maps.Single(m => m.Map == menu).Enabled);
            Assert.True(player.Maps.Single(m => m.Map == game).Enabled);
        }
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);
    }

    [Fact]
    public void Destroying_the_root_takes_its_handlers_off_and_shuts_the_file_system_down()
    {
        using var w = new CoreWorld();
        var relay = new GameObject("Relay").AddComponent<ApplicationEventManager>();
        var root = GameController.Instance;
        relay.pauseEvent += root.OnPause;
        GameObject.DestroyImmediate(root.GameObject);
        Assert.Equal("", FileSystem.persistentDataPath);
        // A resume without an earlier pause would open the start screen if OnPause were still
        // attached, so its absence shows that the handler was removed.
        w.World.SendPause(false);
        Assert.NotEqual("start", MenuSystem.LastOpened);
    }
}
