/*
 * Runs the start-up from the bootstrap scene to the start screen and checks what it leaves behind,
 * then tests pause, quit, timeout and lost connections on the running game. The nested Game
 * prepares the world, the fake server and the content bundles. Its ToSocketWait boots and steps to
 * the point where the chain needs the server; ToStartScreen adds the handshake, after which the
 * catalogues load and the start scene opens. Scenes and coroutines advance only as frames are
 * stepped, so a test must step before it looks for their results.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Network;
using ZR.Platform;

namespace Tarskeld.Tests.Core.Startup;

public class StartupChainTests
{
    /// <summary>The whole start-up from the bootstrap scene, with content on a local folder host.</summary>
    sealed class Game : IDisposable
    {
        /// <summary>
        /// The file system is left out because installing it is part of the start-up under test.
        /// </summary>
        public readonly CoreWorld W = new(installFileSystem: false);
        public readonly ContentHost Host;
        public readonly SocketHarness Server;

        /// <summary>
        /// The order matters: the harness sets the transport factory before any socket can be made,
        /// and all content is written before Build, which packs what the source folder holds at
        /// that moment. Registering scenes runs nothing; the chain begins with Boot.
        /// </summary>
        public Game()
        {
            Server = new SocketHarness(W.World);
            Host = new ContentHost(W.Root).Standard();
            // One small catalogue per loading step, so each step shows whether it ran.
            foreach (var (file, type) in new[]
            {
                ("abilities/ability_manifest.json", "Ability"), ("skills/skilltree_manifest.json", "SkillTreeData"),
                ("core/item_manifest.json", "ItemData"), ("core/model_set_manifest.json", "ModelSet"),
                ("warbands/warband_manifest.json", "WarbandTemplateData"), ("core/warriortemplate_manifest.json", "WarriorTemplateData"),
                ("core/tint_manifest.json", "ModelTintColour"),
            })
                Host.File(file, $$"""{"assetType": "{{type}}", "entries": []}""");
            // An empty object is enough for the ruleset step to count as loaded.
            Host.File("core/rulesetdata.json", "{}");
            Host.Build();
            CoreScenes.Register(W.World, new CoreScenes.Options { ContentHost = Host.HostAddress, PersistentDataPath = W.DataPath });
            // The last two scenes are stubs with one object each, so the end of the chain can be
            // recognised by scene name without a real start screen.
            W.World.Scenes.Register("start_screen_diorama", _ => new GameObject("Diorama"));
            W.World.Scenes.Register("start", _ => new GameObject("StartScreen"));
        }

        public void Boot() => W.World.Scenes.LoadScene(CoreScenes.Bootstrap);

        public bool Loaded(string scene) => W.World.Scenes.GetSceneByName(scene) != null;

        /// <summary>Boots and lets the chain run until it waits for the connection.</summary>
        public void ToSocketWait()
        {
            Boot();
            W.StepUntil(() => Server.Transport.Connects > 0, what: "socket start");
            // Runs on after the connection attempt, so that a chain which failed to wait for the
            // server would have time to show it by going further.
            W.World.StepFrames(30);
        }

        public void ToStartScreen()
        {
            ToSocketWait();
            // Must follow the socket start, because the handshake acknowledges the verify message
            // that the game itself sends.
            Server.Handshake();
            W.StepUntil(() => Loaded("start"), what: "start screen");
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_chain_runs_in_order_and_stops_where_the_socket_must_connect()
    {
        using var game = new Game();
        game.ToSocketWait();

        Assert.Null(HUDFPS.instance);
        Assert.NotNull(Localisation.instance);
        Assert.NotNull(MenuSystem.Instance.GetComponent<GlyphManager>());
        Assert.NotNull(AnimatedCharacter.rand);
        // One address and one connection attempt show that the chain made a single socket and did
        // not retry while waiting.
        Assert.Equal(new[] { ServerSettings.WebSocketUrl() }, game.Server.Urls);
        Assert.Equal(1, game.Server.Transport.Connects);
        Assert.False(GameSocket.IsConnected());
        Assert.True(Bootstrap.Finished);
        Assert.True(game.Loaded(CoreScenes.Init));
        Assert.False(game.Loaded("start"));
        // Position counts as well as number: indices run from 0 to 24, so inserting or moving a
        // behaviour can fail the checks below even if the total is adjusted.
        Assert.Equal(25, ZR.AI.AIPlanner.GetBehaviours().Count);
        Assert.IsType<WaitBehaviour>(ZR.AI.AIPlanner.GetBehaviours()[0]);
        Assert.IsType<StandBehaviour>(ZR.AI.AIPlanner.GetBehaviours()[22]);
        Assert.IsType<RatAdvanceThenExplodeBehaviour>(ZR.AI.AIPlanner.GetBehaviours()[24]);
        var root = GameController.Instance;
        Assert.NotNull(root.GetComponent<FPSMetric>());
        Assert.NotNull(root.GetComponent<PlayerInfoManager>());
        Assert.NotNull(root.GetComponent<DrevanholmNotifications>());
        // A second handler would open a second dialog for one timeout signal.
        Assert.Equal(1, EventManager.HandlerCount("timeout"));
        Assert.NotNull(AchievementManager.Instance!.achievements);
    }

    /// <summary>
    /// The object is already there at the socket wait, but it starts only after analytics does,
    /// hence two waits in that order. The log is captured before booting so that the message is
    /// caught whenever it comes.
    /// </summary>
    [Fact]
    public void The_start_up_places_install_attribution_which_starts_once_analytics_runs()
    {
        using var game = new Game();
        using var log = new LogCapture();
        game.ToSocketWait();

        var attribution = GameObject.FindObjectOfType<InstallAttribution>();
        Assert.NotNull(attribution);
        game.W.StepUntil(() => ZR.Platform.Analytics.Service.Started, what: "analytics");
        game.W.StepUntil(() => InstallAttribution.initialised, what: "attribution");
        Assert.Contains("attribution: started", log.Lines.Select(l => l.Message));
        // it outlives the start-up scenes
        game.Server.Handshake();
        game.W.StepUntil(() => game.Loaded("start"), what: "start screen");
        Assert.False(attribution.IsDestroyed);
    }

    [Fact]
    public void Once_connected_the_chain_loads_every_catalogue_and_opens_the_start_screen()
    {
        using var game = new Game();
        game.ToStartScreen();

        // the debug overlay is for the "alpha" and "beta" channels only
        Assert.Null(HUDFPS.instance);
        Assert.NotNull(AnimatedCharacter.rand);
        Assert.NotNull(AbilityManager.manifest);
        Assert.NotNull(Skills.manifest);
        Assert.NotNull(Equipment.GetItemManifest());
        Assert.NotNull(Equipment.GetModelSetManifest());
        Assert.NotNull(WarbandTemplate.GetManifest());
        Assert.True(Ruleset.DataLoaded);
        // The pattern fails on a null instance too, so no separate null check is needed.
        Assert.True(Scenario.Instance is { DataLoaded: true });
        Assert.True(GameSocket.IsConnected());
        Assert.NotNull(ContentPack.GetManifest());
        Assert.NotNull(GameObject.FindObjectOfType<Notify>());
        Assert.Equal("start_screen_diorama", game.W.World.Scenes.ActiveScene.Name);
        // The init scene is still allowed to be present when the start scene appears; its
        // unloading gets two more frames.
        game.W.World.StepFrames(2);
        Assert.False(game.Loaded(CoreScenes.Init));
        // The data folder is new and holds no settings file, so these are the defaults: scale 0.75
        // and FXAA off.
        Assert.Equal(0.75f, GameController.scalar);
        Assert.False(GameController.FXAA);
        Assert.Equal(DevicePlatform.NeverSleep, game.W.Platform.SleepTimeout);
    }

    [Fact]
    public void Stored_settings_are_applied_at_the_end_of_start_up()
    {
        using var game = new Game();
        // Game leaves the file system uninstalled, so it has to be set up here before the settings
        // file can be written for the chain to find.
        FileSystem.Initialise(new GenericFS(game.W.DataPath));
        GameSettings.Load();
        GameSettings.SetFloat("3dResScale", 0.5f);
        GameSettings.SetBoolean("FXAA", true);
        GameSettings.SetInt("qualityLevel", 1);
        GameSettings.Save();
        var changes = new List<object>();
        // Subscribed before booting to catch every signal. The single 0.5 expected below means
        // that the default 0.75 is not announced first.
        EventManager.Subscribe("scalar_changed", (k, a) => changes.Add(a[0]));

        game.ToStartScreen();

        Assert.Equal(0.5f, GameController.scalar);
        Assert.True(GameController.FXAA);
        Assert.Equal(1, game.W.Platform.Quality.Level);
        Assert.Equal(Engine.Platform.GraphicsTier.Tier1, game.W.Platform.Quality.ActiveTier);
        Assert.Equal(new object[] { 0.5f }, changes);
    }

    [Fact]
    public void Pause_writes_settings_then_notes_the_time_then_schedules_notifications()
    {
        using var game = new Game();
        game.ToStartScreen();
        // Removes any file written earlier, so its presence after the pause proves that the pause
        // wrote it.
        File.Delete(game.W.SettingsPath);

        game.W.World.SendPause(true);

        Assert.True(File.Exists(game.W.SettingsPath));
        // Exact equality works because the manual clock stands still unless a test moves it.
        Assert.Equal(game.W.WallClock.GetUtcNow().UtcDateTime, GameController.Instance.lastActiveTime);
        Assert.Single(game.W.Notifications.Pending);
        // 86400 seconds is one day. The waiting list in Notify must be empty afterwards, since its
        // entry has been handed to the service.
        Assert.Equal(86400, game.W.Notifications.Pending[0].DelaySeconds);
        Assert.Empty(Notify.notifications);

        // Coming back cancels what the pause had scheduled, so no reminder appears while the game
        // is in use.
        game.W.World.SendPause(false);
        Assert.Empty(game.W.Notifications.Pending);
    }

    [Fact]
    public void Quit_writes_settings_and_closes_the_connection_with_4000()
    {
        using var game = new Game();
        game.ToStartScreen();
        File.Delete(game.W.SettingsPath);
        game.W.World.SendQuit();
        Assert.True(File.Exists(game.W.SettingsPath));
        // The comparison covers the whole list, so a second close request or a different code
        // fails.
        Assert.Equal(new ushort?[] { 4000 }, game.Server.Transport.CloseRequests);
        // Start-up had set NeverSleep; quitting has to give control of the screen back to the
        // system.
        Assert.Equal(DevicePlatform.SystemSetting, game.W.Platform.SleepTimeout);
    }

    [Fact]
    public void A_second_Init_ends_at_once_even_while_the_first_runs()
    {
        using var game = new Game();
        game.ToSocketWait();
        var first = Localisation.instance;
        // Init returns an enumerator whose body runs only on MoveNext. False on the first call
        // means it ended without a single yield, although the first run is still waiting for the
        // socket.
        var second = GameController.Instance.Init();
        Assert.False(second.MoveNext());
        Assert.Same(first, Localisation.instance);
        Assert.Null(HUDFPS.instance);
    }

    [Fact]
    public void The_timeout_signal_shows_the_error_dialog_and_closing_it_quits()
    {
        using var game = new Game();
        game.ToSocketWait();
        // The texts are set by hand so that the dialog can be compared with known strings. They
        // must be in place before the trigger, because the dialog is built during that call and
        // checked without stepping a frame.
        Localisation.SetText("t.dialog.title.error", "Error");
        Localisation.SetText("t.game.dialog.timeout", "The server cannot be reached.");

        EventManager.Trigger("timeout", Array.Empty<object>());

        var dialog = DialogBox.OpenDialogs.Single();
        Assert.Equal(("Error", "The server cannot be reached.", DialogType.Close), (dialog.TitleText, dialog.MessageText, dialog.dialogType));
        dialog.Close(DialogResult.Ok);
        Assert.True(game.W.World.IsQuitting);
    }

    /// <summary>
    /// 3999 and 4000 lie on either side of the limit. 1006 is the WebSocket code for a connection
    /// lost without a close frame, so it belongs with the closes that reconnect.
    /// </summary>
    [Theory]
    [InlineData((ushort)3999, true)]
    [InlineData((ushort)1006, true)]
    [InlineData((ushort)4000, false)]
    [InlineData((ushort)4404, false)]
    public void A_close_below_4000_shows_the_reconnect_overlay_and_reconnecting_hides_it(ushort code, bool shown)
    {
        using var game = new Game();
        game.ToStartScreen();
        // Shortens the delay so that the new attempt falls within the 30 frames stepped below.
        GameSocket.Instance!.reconnectWait = 0.1f;
        game.Server.Transport.Drop(code);
        game.W.World.StepFrames(1);
        Assert.Equal(shown, ReconnectCanvas.IsShown);

        game.W.World.StepFrames(30);
        // A close below 4000 leads to a second connection attempt; from 4000 upwards the count
        // stays at one.
        Assert.Equal(shown ? 2 : 1, game.Server.Transport.Connects);
        // The harness hands out the same transport again, so this handshake completes the second
        // connection and the overlay goes away.
        if (shown) game.Server.Handshake();
        Assert.False(ReconnectCanvas.IsShown);
    }

    [Fact]
    public void A_second_bootstrap_destroys_its_own_object()
    {
        using var game = new Game();
        game.Boot();
        var first = Bootstrap.instance;
        var extra = new GameObject("Extra").AddComponent<Bootstrap>();
        game.W.World.StepFrames(1);
        // The whole object is destroyed, not just the component, and the first bootstrap remains
        // the registered instance.
        Assert.True(extra.GameObject.IsDestroyed);
        Assert.Same(first, Bootstrap.instance);
    }
}
