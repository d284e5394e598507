using System.Text;
using Engine;
using ZR.Network;
using ZR.Util;

/// <summary>
/// A battle on a built level without a server or window: the map from a layout and seed, a real battle controller
/// whose session is answered on this device, every side run by the computer. Tools, tests and benchmarks step it.
/// </summary>
public sealed class HeadlessBattle
{
    public readonly BattleController Controller;
    public readonly LocalBattleSession Session;
    public readonly Map Map;
    readonly World world;

    HeadlessBattle(World world, BattleController controller, LocalBattleSession session, Map map)
    {
        this.world = world;
        Controller = controller;
        Session = session;
        Map = map;
    }

    /// <summary>Squads of plain fighters (Move 4, Attacks 1, Initiative 30 + 5 per place), made without content.</summary>
    public static List<MissionSquad> PlainSquads(int sides, int perSide)
    {
        var squads = new List<MissionSquad>();
        for (int s = 0; s < sides; s++)
        {
            var squad = new MissionSquad { squad_id = s + 1, name = "squad" + (s + 1), owner = "p" + (s + 1) };
            for (int i = 0; i < perSide; i++)
            {
                var stats = new StatLineData();
                for (int k = 0; k < (int)Characteristic.Count; k++) stats.stat[k] = 30;
                stats.stat[(int)Characteristic.Move] = 4;
                stats.stat[(int)Characteristic.Attacks] = 1;
                stats.stat[(int)Characteristic.Initiative] = 30 + 5 * i;
                var data = new CharacterData { name = $"s{s + 1}f{i}", stats = stats };
                squad.characters.Add(new Ganger { id = (s + 1) * 100 + i, name = data.name, data = data });
            }
            squads.Add(squad);
        }
        return squads;
    }

    /// <summary>A two-sided skirmish mission: each squad on its own team, spawning in the player and first opponent zones.</summary>
    public static MissionInfo Skirmish(int seed, IReadOnlyList<MissionSquad> squads, int roundLimit = 0)
    {
        var template = new MissionTemplate { id = "skirmish", round_limit = roundLimit };
        for (int i = 0; i < squads.Count; i++)
        {
            template.players.Add(new MissionOpponent { type = OpponentType.NPC, team = i, bottle = 0 });
            template.spawns.Add(1 << i);
            template.objectives.Add(new MissionObjective { completion = BattleEndCondition.DefeatAll });
        }
        return new MissionInfo { seed = seed, template = template, squads = squads.ToList() };
    }

    /// <summary>A mission template of the content pack's server missions by id, or none.</summary>
    public static MissionTemplate? ContentMission(string id)
    {
        var path = Path.Combine(CheckoutFolders.ContentSource(), "server", "missions.json");
        if (!File.Exists(path)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (!doc.RootElement.TryGetProperty("templates", out var templates)) return null;
        foreach (var t in templates.EnumerateArray())
            if (t.TryGetProperty("id", out var tid) && tid.ValueKind == System.Text.Json.JsonValueKind.String && tid.GetString() == id)
                return SocketJson.Read<MissionTemplate>(t.GetRawText());
        return null;
    }

    /// <summary>
    /// Sets up the battle in the world's current scene; it starts over the next frames. <paramref name="hints"/> are
    /// the tutorial hints a played side may show: without a hint manager every hint counts as shown, follow-ups and
    /// all, so a world without one gets a manager with these hints, none by default (nothing shows, as for a player
    /// with tutorials off). Whether a listed hint shows is then the player record's tutorial switch.
    /// </summary>
    public static HeadlessBattle Start(World world, int seed, string? layout, IReadOnlyList<MissionSquad> squads, bool models = false, bool computerRunsLocalSide = true,
        int roundLimit = 0, IReadOnlyList<ActionData>? replay = null, bool host = true, bool computerOpponents = true, MissionTemplate? template = null,
        bool aiSides = false, HintList? hints = null)
    {
        MapLayers.EnsureDefined();
        if (HintManager.instance == null) new GameObject(world, "Hints").AddComponent<HintManager>(h => h.hintList = hints ?? new HintList());
        // the results a finished battle sends run on the scheduler
        Scheduler.Init();
        AIBehaviours.EnsureRegistered();
        // Tools and tests only: the unseeded dice (the AI's cautious moves) follow the mission seed, so a battle repeats.
        RandomUtil.Source = new Random(seed);
        WarriorAnimationSettings.ClipLengthScale = 0f;
        if (!Ruleset.DataLoaded) Ruleset.SetData(new RulesetData());
        for (int i = 0; i < squads.Count; i++)
        {
            squads[i].opponent_index = i;
            squads[i].npc = i > 0 && computerOpponents;
        }
        var mission = Skirmish(seed, squads, roundLimit);
        if (template != null)
        {
            mission.template = template;
            if (roundLimit > 0) template.round_limit = roundLimit;
        }
        if (replay != null) mission.actions = replay.ToList();
        Scenario.seed = seed;
        Scenario.mission = mission;
        Scenario.squad = squads[0];
        Scenario.opponent_index = 0;
        BattleController.playbackMode = replay != null ? PlaybackMode.Historic : computerRunsLocalSide ? PlaybackMode.Simulation : PlaybackMode.Normal;
        var session = new LocalBattleSession(mission, squads, isHost: host);
        var obj = new GameObject(world, "BattleController") { Tag = Map.BattleControllerTag };
        obj.AddComponent<Ruleset>();
        var controller = obj.AddComponent<BattleController>(c =>
        {
            c.Session = session;
            c.stateOnly = !models;
            c.AISides = aiSides;
        });
        var map = MapTestBed.Create(world, MapReplies.Session(seed, layout));
        return new HeadlessBattle(world, controller, session, map);
    }

    /// <summary>Steps frames until the given round has begun, the battle is over or the frame limit is reached.</summary>
    public bool RunUntilRound(int round, int frameLimit = 200_000, float frameSeconds = 1f / 30f)
    {
        var turns = Controller.GetTurnSequence()!;
        for (int i = 0; i < frameLimit; i++)
        {
            if (turns.Round >= round || Controller.GetState() == GameState.GameOver) return true;
            if (BattleHost.Errors.Count > 0) return false;
            world.StepFrames(1, frameSeconds);
        }
        return false;
    }

    /// <summary>
    /// Steps frames until the battle is over, an error was reported or <paramref name="virtualSeconds"/> of battle
    /// time have passed (the watchdog: a battle that stops advancing never ends by itself).
    /// </summary>
    public bool RunToEnd(float virtualSeconds = 3600f, float frameSeconds = 1f / 30f)
    {
        int frames = (int)(virtualSeconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (Controller.GetState() == GameState.GameOver) return true;
            if (BattleHost.Errors.Count > 0) return false;
            world.StepFrames(1, frameSeconds);
        }
        return Controller.GetState() == GameState.GameOver;
    }

    /// <summary>The sent records as the replay reads them, in the order they were sent.</summary>
    public List<ActionData> Records() =>
        Session.sentActions.Select(line => RecordJson.Parse<ActionRequest>(line).action).OfType<ActionData>().ToList();

    /// <summary>The full digest: every warrior, every side and the round, as sent with the turn reports.</summary>
    public string FullDigest() => FullDigest(Controller);

    public static string FullDigest(BattleController controller)
    {
        var turns = controller.GetTurnSequence()!;
        return string.Join("\n", StateDigest.Lines(controller.players, controller.GetRuleset()!, turns.Round, turns.Turn)) + "\n";
    }

    /// <summary>Steps frames until the local side's active warrior waits for its player's choice.</summary>
    public Character? RunUntilLocalChoice(int frameLimit = 20_000, float frameSeconds = 1f / 30f)
    {
        for (int i = 0; i < frameLimit; i++)
        {
            // a human's choice is ready once its bar has been filled
            if (Controller.localPlayer is { ActivePlayer: true, ActiveCharacter: { } w } side && w.actionList.Count > 0 && !Controller.ActionsQueued()
                && Controller.GetView() is { Animating: false } && side is not LocalPlayer { aiControlled: false, currentActionState: ActionState.None })
                return w;
            world.StepFrames(1, frameSeconds);
        }
        return null;
    }

    /// <summary>Steps frames until the battle view has nothing left to show.</summary>
    public bool RunUntilShown(int frameLimit = 20_000, float frameSeconds = 1f / 30f)
    {
        for (int i = 0; i < frameLimit; i++)
        {
            if (!Controller.ActionsQueued() && Controller.GetView() is { Animating: false }) return true;
            world.StepFrames(1, frameSeconds);
        }
        return false;
    }

    /// <summary>The sent records, one wire text per line.</summary>
    public string RecordStream()
    {
        var sb = new StringBuilder();
        foreach (var line in Session.sentActions) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    /// <summary>One line per warrior in battle order: index, hit points, cell, stance, in-play flags, spent points.</summary>
    public string Digest() => StateDigest.Of(Controller.GetRuleset()!);
}
