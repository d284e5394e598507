using Engine;
using ZR.Tech;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Routes;
using ZR.Network;
using ZR.Util;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A battle against a computer gang on the real server: from the map answer to the recorded result.</summary>
public sealed class ServerBattleTests
{
    /// <summary>The catalogues the client needs to make its computer squads and warriors, as the start-up chain loads them.</summary>
    static void LoadCatalogues(World world)
    {
        BundleManager.Configure(DataContent.BundleFolder, BundleManager.DefaultPlatformFolder, runInline: true);
        foreach (var load in new[] { AbilityManager.Init(), Skills.Init(), Equipment.LoadItemManifest(), Equipment.LoadModelSetManifest(), WarbandTemplate.Init(), Ruleset.LoadData() })
        {
            var handle = world.Routines.Start(load);
            for (int i = 0; i < 600 && handle.IsRunning; i++) world.StepFrames(1);
        }
    }

    /// <summary>The rig's gang in a computer mission on the server, its map answer loaded.</summary>
    static void LoadMission(RouteRig rig, int roundLimit)
    {
        LoadCatalogues(rig.World.World);
        var task = OnlineMissionTests.ToBattle(rig);
        bool loaded = false;
        OnlineMissionTests.Handler(() => loaded = true).CreateGame(task);
        rig.World.StepUntilInRealTime(() => loaded, "battle load");
        Scenario.mission!.template!.round_limit = roundLimit;
    }

    /// <summary>A state-only battle controller in <paramref name="mode"/>, ready for the map to be made.</summary>
    static BattleController NewController(PlaybackMode mode)
    {
        MapLayers.EnsureDefined();
        WarriorAnimationSettings.ClipLengthScale = 0f;
        BattleController.playbackMode = mode;
        var obj = new GameObject("BattleController") { Tag = Map.BattleControllerTag };
        obj.AddComponent<Ruleset>();
        return obj.AddComponent<BattleController>(c => c.stateOnly = true);
    }

    [Fact]
    public void A_battle_against_a_computer_gang_runs_from_the_map_answer_to_the_result_the_server_records()
    {
        using var rig = new RouteRig();
        LoadMission(rig, roundLimit: 2);
        var controller = NewController(PlaybackMode.Simulation);
        int activations = 0;
        EventManager.Subscribe("end_turn", (_, _) => activations++);
        MapTestBed.Create(rig.World.World, new BattleMapSession());

        rig.World.StepUntil(() => controller.GetTurnSequence()!.Started || BattleHost.Errors.Count > 0, "battle start");
        Assert.Empty(BattleHost.Errors);
        Assert.Equal(2, controller.PlayerCount);
        Assert.True(controller.IsHost);
        Assert.True(controller.players[1] is RemotePlayer { IsAI: true });
        rig.World.StepUntil(() => controller.GetTurnSequence()!.Round >= 2 || BattleHost.Errors.Count > 0, "round 2");
        foreach (var c in controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        rig.World.StepUntil(() => controller.GetState() == GameState.GameOver || BattleHost.Errors.Count > 0, "battle end");
        Assert.Empty(BattleHost.Errors);
        Assert.Same(controller.players[0], controller.Winner);

        var id = controller.Mission!.id;
        var stored = rig.Raw("game/match/" + id)!;
        // The server's log holds this device's records in its order, as a replay reads them.
        var replay = RecordJson.Parse<MissionInfo>(stored.ToJsonString());
        Assert.Equal(activations, replay.actions.Count(a => a.type == "finish"));
        Assert.All(replay.actions, a => Assert.Contains(a.type, new[] { "move", "finish", "wait", "attack", "guard", "charge", "stand", "skip", "recover" }));
        var matches = rig.Raw("game/match")!.AsArray();
        Assert.Equal(0, (int)matches.Single(m => (int)m!["id"]! == id)!["result"]!);
    }

    /// <summary>A Normal mode battle of the loaded mission, the computer's side put out of action in round 1.</summary>
    static BattleController WinInNormalMode(RouteRig rig)
    {
        LocalPlayer.AI_CONTROL_ENABLED = true;
        var controller = NewController(PlaybackMode.Normal);
        MapTestBed.Create(rig.World.World, new BattleMapSession());
        rig.World.StepUntil(() => controller.GetTurnSequence()!.Round >= 1 || BattleHost.Errors.Count > 0, "round 1");
        foreach (var c in controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        rig.World.StepUntil(() => controller.GetState() == GameState.GameOver || BattleHost.Errors.Count > 0, "battle end");
        Assert.Empty(BattleHost.Errors);
        return controller;
    }

    /// <summary>A record check tool that finds nothing once <paramref name="release"/> exists (or its folder is gone).</summary>
    static string HeldCheckTool(string folder, string release)
    {
        var tool = Path.Combine(folder, "held-check.sh");
        File.WriteAllText(tool, "#!/bin/sh\ni=0\nwhile [ ! -e '" + release + "' ] && [ -d '" + folder + "' ] && [ $i -lt 6000 ]; do sleep 0.05; i=$((i+1)); done\n");
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return tool;
    }

    [Fact]
    public void The_result_display_waits_for_task_results_the_server_holds_for_the_record_check()
    {
        var folder = Directory.CreateTempSubdirectory("tk-held-check-").FullName;
        var release = Path.Combine(folder, "release");
        try
        {
            using var rig = new RouteRig(options: o => o.RecordCheckTool = HeldCheckTool(folder, release));
            LoadMission(rig, roundLimit: 3);
            var controller = WinInNormalMode(rig);

            // the check runs on: the results stay held while the battle's clock passes 45 s
            rig.World.World.StepFrames(135, 1f / 3f);
            Assert.True(controller.WaitingForCycle);

            File.WriteAllText(release, "");
            rig.World.StepUntilInRealTime(() => !controller.WaitingForCycle, "the uploads");
            Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results"));
            Assert.True(CycleApi.TaskResults!.results!.won);
        }
        finally
        {
            File.WriteAllText(release, "");
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_won_battle_in_normal_mode_sends_its_fighters_and_task_results_and_the_server_keeps_them()
    {
        using var rig = new RouteRig();
        LoadMission(rig, roundLimit: 3);
        var squadId = Scenario.squad!.squad_id;
        var xpBefore = rig.Gang.characters.Where(f => f.squad_id == squadId).ToDictionary(f => f.id, f => f.xp_total);

        var controller = WinInNormalMode(rig);
        Assert.True(controller.WaitingForCycle);
        // the uploads take real time on a loaded machine, while the game bounds its wait by its frames' time
        rig.World.StepUntilInRealTime(() => !controller.WaitingForCycle, "the uploads");

        // What the results screen reads next: the server's own account of the task.
        Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results"));
        var held = CycleApi.TaskResults!.results!;
        Assert.True(held.won);
        Assert.Equal(xpBefore.Keys.Order(), held.battleResults.Select(r => r.character).Order());
        Assert.All(held.battleResults, r => Assert.True(r.xp >= 1, "survival experience"));
        var server = RouteRig.ServerGang(rig);
        Assert.All(xpBefore, kv => Assert.True(server.GetCharacter(kv.Key)!.xp_total > kv.Value, "experience kept on the server"));
    }
}
