using System.Diagnostics;
using Engine;
using Engine.Platform;
using Microsoft.Extensions.Logging;
using Tarskeld.Server;
using ZR.Network;
using ZR.Platform;
using ZR.Tech;
using ZR.Util;

namespace BattleRunTool;

/// <summary>
/// One battle on the real server started in this process: a new account founds a gang, the cycle hands it a battle
/// against a computer gang, the map comes from "mission/player/start" and the battle talks to the session over the
/// game socket to its end; the server's result and stored records are read back.
/// </summary>
static class ServerRun
{
    const double StepSeconds = 60;

    public static Outcome Play(RunOptions o, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "battlerun-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var options = new ServerOptions
        {
            Port = 0,
            DataFolder = Path.Combine(folder, "data"),
            ContentRoot = Path.Combine(folder, "content"),
            ContentSource = CheckoutFolders.ContentSource() ?? "content",
            Seeds = new FixedSeeds(seed),
        };
        options.Accounts.Pbkdf2Iterations = 1000;
        var host = Task.Run(() => ServerHost.StartAsync(options, logging => logging.ClearProviders())).GetAwaiter().GetResult();
        var world = new World(new VirtualClock());
        try
        {
            return Battle(world, folder, host.Port, o, seed);
        }
        catch (StepTimeout e)
        {
            return new Outcome { Error = e.Message };
        }
        finally
        {
            world.Dispose();
            Task.Run(() => host.StopAsync()).GetAwaiter().GetResult();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The client's services, a new signed-in account and a founded gang whose fighters are on its first squad.</summary>
    internal static Gang SignIn(World world, string folder, string url, RunOptions o, int seed)
    {
        var services = PlatformServices.Create("BattleRun", Path.Combine(folder, "client"), credentials: new MemoryCredentialStore());
        DevicePlatform.Current = new DevicePlatform(services, Path.Combine(folder, "client", "streaming"));
        CurrentBundleVersion.SetChannel("local");
        Scheduler.Init();
        GameSettings.Load();
        // The computer squad the client makes draws from the game's generator: seeded, so a run repeats.
        GameController.Instance.rand = new GameRandom(seed);
        new GameObject("PlayerInfo").AddComponent<PlayerInfoManager>();
        LoadCatalogues(world);

        var socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        socket.Connect(url, new[] { "game" });
        Until(world, GameSocket.IsConnected, "connected");
        var email = "battlerun-" + Guid.NewGuid().ToString("N")[..12] + "@example.org";
        var body = new System.Text.Json.Nodes.JsonObject
        {
            ["user_id"] = email, ["platform"] = "portal",
            ["info"] = new System.Text.Json.Nodes.JsonObject { ["password"] = "battlerun-pass", ["name"] = email, ["lid"] = "", ["create"] = 1 },
        }.ToJsonString();
        string token = "";
        Call(world, cb => GameSocket.Post("login/authenticate", body, (e, m) => { if (e == null) token = System.Text.Json.JsonDocument.Parse(m.payload).RootElement.GetProperty("token").GetString() ?? ""; cb(); }), "sign-in");
        Api.SetToken(token);
        OnlineGangServer.Install();

        var gang = new Gang { name = "Run Gang", faction = WarbandType.Lowvaults, currency = 500 };
        for (int i = 0; i < o.PerSide; i++)
            gang.characters.Add(new Ganger
            {
                name = "Fighter " + i, power = 40,
                data = new CharacterData { name = "Fighter " + i, nick = "Fighter " + i, leader = i == 0, template = "lowvaults_warrior", warband = WarbandType.Lowvaults },
            });
        // armed: the fighters carry the pack's kits, a device creating a battle in one house's items, one joining in another's
        if (o.Armed) BattleLoadouts.Arm(gang.characters.Select(g => g.data).ToList(), o.Pvp == "join" ? 1 : 0);
        Call(world, cb => GangApi.Create(gang, _ => cb()), "found the gang");
        var active = GameApi.ActiveGang ?? throw new StepTimeout("no active gang");
        foreach (var fighter in active.characters.ToList()) Call(world, cb => CharacterApi.Assign(fighter.id, active.squads[0].id, _ => cb()), "assign");
        return active;
    }

    static Outcome Battle(World world, string folder, int port, RunOptions o, int seed)
    {
        var gang = SignIn(world, folder, $"ws://127.0.0.1:{port}", o, seed);
        if (o.TemplateGiven) StartMission(world, gang, o.Template);
        else StartCycleBattle(world, seed);
        var (outcome, controller, mapSession) = PlayToEnd(world, o, null);
        if (outcome.Error == null) KeepStoredMatch(world, o, outcome, controller, mapSession);
        return outcome;
    }

    /// <summary>The match as the server stored it, kept with the outcome so it can be replayed in another process.</summary>
    internal static void KeepStoredMatch(World world, RunOptions o, Outcome outcome, BattleController controller, RecordingMapSession mapSession)
    {
        MissionInfo? stored = null;
        Call(world, cb => MatchApi.Get(controller.Mission!.id, (_, m) => { stored = m; cb(); }), "the stored match");
        outcome.RecordLines = (stored?.actions ?? new List<ActionData>()).Select(a => RecordJson.Write(a)).ToList();
        outcome.Stored = new StoredMatch { mapReply = mapSession.Reply, opponent_index = Scenario.opponent_index, mission = stored };
        if (stored?.template != null) stored.template.round_limit = o.Limit;
    }

    /// <summary>The cycle's first battle, as the cycle screen starts it.</summary>
    static void StartCycleBattle(World world, int seed)
    {
        Call(world, cb => CycleApi.Begin((_, _) => cb()), "begin the cycle");
        Call(world, cb => CycleApi.Next((_, _) => cb()), "next task");
        Call(world, cb => CycleApi.Results(false, _ => cb()), "task results");
        var task = CycleApi.TaskResults;
        if (task is not { battle: true }) throw new StepTimeout("the cycle gave no battle");
        bool loaded = false;
        // the frames spent waiting for the server vary from run to run: the computer squad draws from a fresh seed
        GameController.Instance.rand = new GameRandom(seed);
        new GameObject("CycleInfo").AddComponent<OnlineMissionHandler>(h => h.LoadBattle = () => loaded = true).CreateGame(task);
        Until(world, () => loaded, "the battle session");
    }

    /// <summary>A session of the named mission for the gang's first squad against the computer.</summary>
    internal static void StartMission(World world, Gang gang, string template)
    {
        var squad = MissionSquad.FromGang(gang, gang.squads[0].id);
        HandOver(PvpRun.Request(world, "POST", "mission", new GameRequest { mission = PickMission(world, squad, template), squad = squad }), squad);
    }

    /// <summary>A mission of the template for the squad, picked by the server.</summary>
    internal static MissionInfo PickMission(World world, MissionSquad squad, string template)
    {
        MissionInfo? mission = null;
        Call(world, cb => MatchApi.Pick(squad.squad_id, new KeyValuePair<string, object?>[] { new("template", template), new("map", "") }, (_, m) => { mission = m; cb(); }), "a mission");
        return mission ?? throw new StepTimeout("no mission of template " + template);
    }

    /// <summary>The session's answer handed to the battle as the mission handler does.</summary>
    internal static void HandOver(GameResponse reply, MissionSquad squad)
    {
        GameSocket.SessionID = reply.sessionID;
        Scenario.opponent_index = reply.opponent_index;
        Scenario.mission = reply.mission;
        Scenario.squad = squad;
        Scenario.seed = reply.mission?.seed ?? 0;
    }

    /// <summary>The battle of the handed-over mission, this device's side AI-run, to its end (or an error).</summary>
    internal static (Outcome, BattleController, RecordingMapSession) PlayToEnd(World world, RunOptions o, IBattleSession? session, double seconds = 100)
    {
        Scenario.mission!.template!.round_limit = o.Limit;
        MapLayers.EnsureDefined();
        WarriorAnimationSettings.ClipLengthScale = 0f;
        BattleController.playbackMode = PlaybackMode.Simulation;
        var obj = new GameObject("BattleController") { Tag = Map.BattleControllerTag };
        obj.AddComponent<Ruleset>();
        var controller = obj.AddComponent<BattleController>(c =>
        {
            c.stateOnly = true;
            if (session != null) c.Session = session;
        });
        var mapSession = new RecordingMapSession(new BattleMapSession());
        MapTestBed.Create(world, mapSession);
        Until(world, () => controller.GetState() == GameState.GameOver || BattleHost.Errors.Count > 0, "the battle's end", seconds, fast: true);
        var outcome = new Outcome
        {
            Digest = HeadlessBattle.FullDigest(controller),
            Winner = controller.Winner?.opponent_index,
            Round = controller.GetTurnSequence()!.Round,
            Sides = string.Join(",", controller.players.Select(p => p.GetWarbandType())),
            Layout = "(the server's: " + (string.IsNullOrEmpty(Scenario.mission?.template?.map) ? Scenario.mission?.template?.id : Scenario.mission.template.map) + ")",
        };
        if (BattleHost.Errors.Count > 0)
            outcome.Error = "battle error: " + string.Join("; ", BattleHost.Errors.Select(e => e.code + " " + e.statusText));
        return (outcome, controller, mapSession);
    }

    /// <summary>Replays a stored server battle from its file, on this device alone, and gives its final digest.
    /// With --verify-match each record is checked as it is applied: the findings are printed after the digest
    /// ("forged: ...", then "checked N records, F forged"), and any finding exits 3.</summary>
    public static int ReplayMatch(RunOptions o)
    {
        var match = RecordJson.Parse<StoredMatch>(File.ReadAllText(o.ReplayMatch!));
        var mission = match.mission ?? throw new InvalidDataException("the file holds no match");
        var check = o.Verify ? new RecordCheck(mission.actions, match.sides) : null;
        var world = new World(new VirtualClock());
        try
        {
            _ = GameController.Instance;
            LoadCatalogues(world);
            MapLayers.EnsureDefined();
            WarriorAnimationSettings.ClipLengthScale = 0f;
            Scenario.seed = mission.seed;
            Scenario.mission = mission;
            Scenario.opponent_index = match.opponent_index;
            Scenario.squad = mission.squads.FirstOrDefault(s => s.opponent_index == match.opponent_index);
            BattleController.playbackMode = PlaybackMode.Historic;
            var obj = new GameObject("BattleController") { Tag = Map.BattleControllerTag };
            obj.AddComponent<Ruleset>();
            var session = new LocalBattleSession(mission, mission.squads, mission.sessionID);
            var controller = obj.AddComponent<BattleController>(c =>
            {
                c.Session = session;
                c.stateOnly = true;
            });
            var map = new LocalMapSession(mission.seed, match.mapReply) { SessionID = mission.sessionID };
            if (mission.template != null) map.WithTemplate(mission.template.id, mission.template.map);
            check?.Watch(controller);
            MapTestBed.Create(world, map);
            // a check ends with the records (a forged one settles the verdict): the battle need not play on
            Until(world, () => controller.GetState() == GameState.GameOver || BattleHost.Errors.Count > 0 || check?.Look() is { Findings.Count: > 0 } or { Done: true }, "the replay's end", 120, fast: true);
            Console.Out.Write(HeadlessBattle.FullDigest(controller));
            if (BattleHost.Errors.Count > 0 && check is not { Findings.Count: > 0 }) return 1;
            if (check == null) return 0;
            check.Stop();
            foreach (var finding in check.Findings) Console.Out.Write("forged: " + finding + "\n");
            Console.Out.Write($"checked {check.Checked} records, {check.Findings.Count} forged\n");
            return check.Findings.Count == 0 ? 0 : 3;
        }
        catch (StepTimeout e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            world.Dispose();
        }
    }

    internal static void LoadCatalogues(World world)
    {
        var pack = Path.Combine(Path.GetTempPath(), "battlerun-content-" + Guid.NewGuid().ToString("N"));
        var built = LocalContent.Build(CheckoutFolders.ContentSource(), pack, BundleManager.DefaultPlatformFolder, pack + "-scratch");
        if (!built.Succeeded) throw new StepTimeout("the content pack did not build");
        BundleManager.Configure(pack, BundleManager.DefaultPlatformFolder, runInline: true);
        foreach (var load in new[] { AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init(), Ruleset.LoadData() })
        {
            var handle = world.Routines.Start(load);
            Until(world, () => !handle.IsRunning, "a catalogue");
        }
    }

    internal static void Call(World world, Action<Action> send, string what, double seconds = StepSeconds)
    {
        bool done = false;
        send(() => done = true);
        Until(world, () => done, what, seconds);
    }

    /// <summary>
    /// Steps frames (letting the network run between them) until the condition holds. Waits on the menus' requests
    /// step in real time, so their timeouts mean what they say; the battle steps as fast as it can.
    /// </summary>
    internal static void Until(World world, Func<bool> condition, string what, double seconds = StepSeconds, bool fast = false)
    {
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new StepTimeout($"{what}: not reached within {seconds} s");
            var now = watch.Elapsed;
            world.StepFrames(1, fast ? 1f / 30f : (float)Math.Clamp((now - last).TotalSeconds, 0.001, 1.0 / 30));
            last = now;
            Thread.Sleep(fast ? 0 : 1);
        }
    }

    sealed class FixedSeeds(int seed) : Tarskeld.Server.Rules.ISeedSource
    {
        public int NextSeed() => seed;
    }

    internal sealed class StepTimeout(string message) : Exception(message);
}
