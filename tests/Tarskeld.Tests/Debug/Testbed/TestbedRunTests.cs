/*
 * Runs the testbed inside the test process, stepping frames until a state is reached. Each test
 * builds a run through Start, boots it, and waits for the Testbed component to report either
 * HandedToBattle or Failed, so a failure ends the wait at once instead of running into its limit.
 * What follows is read from static game state such as GameApi, BattleController and Scenario,
 * which is why each run is disposed with its test. The cases cover a new account, a returning one,
 * a refused house and the AI panel in simulation.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.Debug.Testbed;

/// <summary>The testbed started as "--scene testbed" does, on the "local" channel against the integrated server.</summary>
public sealed class TestbedRunTests
{
    /// <summary>
    /// Fixes the server's seeds through FixedSeed, so that the battle test can expect exactly 4242
    /// as its mission's seed.
    /// </summary>
    const int Seed = 4242;

    /// <summary>The run a "--scene testbed" launch sets up: the chain without the logos, then the testbed with its options.</summary>
    internal static FrontEndRun Start(FrontEndFolder folder, TestbedOptions options, bool window = false)
    {
        // The chain enters at the download scene and goes on to the testbed once initialisation is
        // done.
        var run = new FrontEndRun(folder, window: window, server: o => o.Seeds = new TestbedOptions.FixedSeed(Seed),
            scenes: new CoreScenes.Options { EntryScene = CoreScenes.Download, AfterInit = TestbedScene.SceneName });
        run.World.MakeCurrent();
        // Options are passed through a static, so they must be set before the caller boots the
        // run. A second Start replaces those of the first.
        TestbedOptions.Current = options;
        return run;
    }

    [Fact]
    public void A_new_local_account_gets_a_gang_and_its_battle_against_a_computer_gang_runs()
    {
        using var folder = new FrontEndFolder();
        using var run = Start(folder, new TestbedOptions());
        var turns = new List<Player>();
        // Capturing starts before Boot so that the last twelve messages can explain a failed
        // hand-over.
        using var log = new LogCapture();
        run.Boot();
        run.StepUntil(() => GameObject.FindObjectOfType<global::Testbed>() is { Step: TestbedStep.HandedToBattle or TestbedStep.Failed }, "the testbed's hand-over");
        var testbed = GameObject.FindObjectOfType<global::Testbed>()!;
        Assert.True(testbed.Step == TestbedStep.HandedToBattle, string.Join(" | ", log.Lines.TakeLast(12).Select(l => l.Message)));
        Assert.True(Client.Authenticated);
        Assert.Equal(TestbedSignIn.DefaultEmail, GameSettings.GetString("email", ""));
        var gang = GameApi.ActiveGang!;
        // No house was asked for (0), so the expected one is worked out from the houses the
        // account owns, by the same function the testbed's unit test pins down.
        Assert.Equal(TestbedGang.HouseFor(0, PlayerInfoManager.Info!.factions), gang.faction);
        var squad = gang.GetSquadForTask(CycleTaskType.Mission)!;
        Assert.NotEmpty(gang.GetSquadCharacters(squad.id));
        // The fighters handed to the battle must be the mission squad's own, in the same order,
        // not merely the same number.
        Assert.Equal(gang.GetSquadCharacters(squad.id).Select(f => f.id), testbed.Squad!.characters.Select(f => f.id));
        Assert.True(Player.DEBUG_ACTIONS_ENABLED);

        // Collects the side of each character whose turn starts. Characters without a player are
        // passed over by the pattern.
        EventManager.Subscribe("start_turn", (_, a) => { if (a[0] is Character { player: { } side }) turns.Add(side); });
        run.StepUntil(() => BattleController.Instance is { } b && b.GetState() == GameState.Playing, "the battle under way");
        var battle = BattleController.Instance!;
        Assert.Equal(Seed, battle.Mission!.seed);
        Assert.Equal("skirmish", battle.Mission.template!.id);
        Assert.Equal(2, battle.players.Count);
        var computer = battle.players.Single(p => !p.IsLocal);
        Assert.Equal(battle.localPlayer, battle.players.Single(p => p.IsLocal));
        // the human ends each activation as the end-turn button does; the computer plays its own
        run.StepUntil(() =>
        {
            // Acts only while the local player is active, nothing is queued and the view is at
            // rest; ending an activation in mid-animation would cut across actions still being
            // played out.
            if (battle.ActiveCharacter is { player: LocalPlayer { ActivePlayer: true } } mine && !battle.ActionsQueued() && battle.GetView() is { Animating: false })
            {
                GameAction.InvalidateActions(mine);
                battle.ProcessActions();
            }
            // The and binds before the or: three computer turns plus one local turn suffice, and a
            // finished battle also ends the wait. Since a battle may end early, the computer's
            // turn is asserted again afterwards.
            return turns.Count(t => t == computer) >= 3 && turns.Any(t => t.IsLocal) || battle.GetState() == GameState.GameOver;
        }, "activations of both sides", 120);
        Assert.Contains(turns, t => t == computer);
        Assert.NotNull(GameObject.FindObjectOfType<OverlayCanvas>());
        Assert.All(battle.players.SelectMany(p => p.characters), c => Assert.NotNull(c.GetMarker()!.character));
    }

    [Fact]
    public void A_later_visit_with_an_account_that_has_a_gang_founds_none_and_picks_the_layout_asked_for()
    {
        using var folder = new FrontEndFolder();
        int gangId;
        // The first run is disposed before the second begins. Both use the same folder, through
        // which the account and its gang carry over; only the gang's id is kept in the test.
        using (var first = Start(folder, new TestbedOptions()))
        {
            first.Boot();
            first.StepUntil(() => GameObject.FindObjectOfType<global::Testbed>() is { Step: TestbedStep.HandedToBattle or TestbedStep.Failed }, "the first hand-over");
            gangId = GameApi.ActiveGang!.id;
        }
        using var again = Start(folder, new TestbedOptions(Layout: "hab_block"));
        using var log = new LogCapture();
        again.Boot();
        again.StepUntil(() => GameObject.FindObjectOfType<global::Testbed>() is { Step: TestbedStep.HandedToBattle or TestbedStep.Failed }, "the second hand-over");
        Assert.Equal(TestbedStep.HandedToBattle, GameObject.FindObjectOfType<global::Testbed>()!.Step);
        Assert.Equal(gangId, GameApi.ActiveGang!.id);
        // The testbed logs "founding a ... gang" when it creates one, so the missing word,
        // together with the unchanged id, shows that the old gang was reused.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("founding", StringComparison.Ordinal));
        Assert.Equal("hab_block", Scenario.mission!.template!.map);
    }

    [Fact]
    public void A_house_the_account_may_not_found_ends_the_chain_with_a_clear_line()
    {
        using var folder = new FrontEndFolder();
        // Ossreth is asked for explicitly, and a new account may found only lowvaults, so the
        // chain must stop rather than fall back to an allowed house.
        using var run = Start(folder, new TestbedOptions(WarbandType.Ossreth));
        using var log = new LogCapture();
        run.Boot();
        run.StepUntil(() => GameObject.FindObjectOfType<global::Testbed>() is { Step: TestbedStep.HandedToBattle or TestbedStep.Failed }, "the testbed's end");
        Assert.Equal(TestbedStep.Failed, GameObject.FindObjectOfType<global::Testbed>()!.Step);
        Assert.Contains(log.Lines, l => l.Message.Contains("may not found a ossreth gang; it may found: lowvaults", StringComparison.Ordinal));
        // The scene reports the missing gang as well as the refusal, so both lines are expected
        // while ActiveGang stays null.
        Assert.Contains(log.Lines, l => l.Message == "Player must have active gang during testbed");
        Assert.Null(GameApi.ActiveGang);
    }
    [Fact]
    public void In_simulation_the_ai_panel_goes_with_the_testbed_into_its_battle_and_holds_each_choice()
    {
        using var folder = new FrontEndFolder();
        using var run = Start(folder, new TestbedOptions(TestAI: true));
        run.Boot();
        run.StepUntil(() => ZR.AI.AITestHarness.Instance != null, "the AI test panel");
        var panel = ZR.AI.AITestHarness.Instance!;
        run.StepUntil(() => BattleController.Instance is { } b && b.GetState() == GameState.Playing, "the battle under way");
        // The same instance must survive the change from testbed to battle; a panel created anew
        // would also be non-null.
        Assert.Same(panel, ZR.AI.AITestHarness.Instance);
        Assert.Equal(PlaybackMode.Simulation, BattleController.playbackMode);
        run.StepUntil(() => panel.ToggleBound, "the pause toggle bound to the battle");
        // The toggle reaches the battle's testAIWait only once bound, hence the wait for
        // ToggleBound before it is switched on.
        panel.pauseToggle!.IsOn = true;
        Assert.True(BattleController.Instance!.testAIWait);
        run.StepUntil(() => panel.currentAgent != null, "a choice shown");
        var lines = panel.Lines.ToList();
        Assert.Equal(panel.currentAgent!.Name, lines[0]);
        Assert.StartsWith("Target: ", lines[2]);
        // Three heading lines come first, then groups of three: 3, 6 or 9 lines pass, 7 or 8 do
        // not.
        Assert.True(lines.Count >= 3 && (lines.Count - 3) % 3 == 0, string.Join(" | ", lines));
        // Performing the held choice clears the current agent at once, so the wait after it can
        // only be met by a new choice.
        panel.PerformAction();
        Assert.Null(panel.currentAgent);
        run.StepUntil(() => panel.currentAgent != null, "the next choice shown");
    }
}
