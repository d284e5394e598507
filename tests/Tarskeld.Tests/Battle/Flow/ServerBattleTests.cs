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

    [Fact]
    public void A_battle_against_a_computer_gang_runs_from_the_map_answer_to_the_result_the_server_records()
    {
        using var rig = new RouteRig();
        LoadCatalogues(rig.World.World);
        var task = OnlineMissionTests.ToBattle(rig);
        bool loaded = false;
        OnlineMissionTests.Handler(() => loaded = true).CreateGame(task);
        rig.World.StepUntil(() => loaded, "battle load");
        Scenario.mission!.template!.round_limit = 2;

        MapLayers.EnsureDefined();
        WarriorAnimationSettings.ClipLengthScale = 0f;
        BattleController.playbackMode = PlaybackMode.Simulation;
        var obj = new GameObject("BattleController") { Tag = Map.BattleControllerTag };
        obj.AddComponent<Ruleset>();
        var controller = obj.AddComponent<BattleController>(c => c.stateOnly = true);
        int activations = 0;
        EventManager.Subscribe("end_turn", (_, _) => activations++);
        MapTestBed.Create(rig.World.World, new BattleMapSession());

        rig.World.StepUntil(() => controller.GetTurnSequence()!.Started || BattleHost.Errors.Count > 0, "battle start", 30);
        Assert.Empty(BattleHost.Errors);
        Assert.Equal(2, controller.PlayerCount);
        Assert.True(controller.IsHost);
        Assert.True(controller.players[1] is RemotePlayer { IsAI: true });
        rig.World.StepUntil(() => controller.GetTurnSequence()!.Round >= 2 || BattleHost.Errors.Count > 0, "round 2", 60);
        foreach (var c in controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        rig.World.StepUntil(() => controller.GetState() == GameState.GameOver || BattleHost.Errors.Count > 0, "battle end", 60);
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
}
