/*
 * Plays battles with a computer-run local side and looks at the records that side sends. Two tests
 * share Play, which steps a headless battle under given permissions and returns the side, its
 * record types and whether it used up its moves without an action left. The last test compares the
 * output of two separate battle processes instead.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The computer-run side: built where the controller asks for it, it plays, sends its own records and keeps its permissions.</summary>
public sealed class AIPlayerTests
{
    /// <summary>The record types the computer-run side sent over the first rounds of a battle against an AI-run local side.</summary>
    static (AIPlayer side, HashSet<string> types, bool checkedWithoutMoving) Play(DataWorld w, bool canMove, bool canAttack, bool canShoot)
    {
        var battle = HeadlessBattle.Start(w.World, 321, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), aiSides: true);
        battle.Controller.AICanMove = canMove;
        battle.Controller.AICanAttack = canAttack;
        battle.Controller.AICanShoot = canShoot;
        var turns = (TurnSequence?)null;
        bool checkedWithoutMoving = false;
        // The loop ends at game over, when round 4 begins, or when there is still no turn sequence
        // after the first step; 60,000 frames of 1/30 s cap it at 2,000 simulated seconds.
        for (int frame = 0; frame < 60_000 && battle.Controller.GetState() != GameState.GameOver; frame++)
        {
            w.World.StepFrames(1, 1f / 30f);
            turns ??= battle.Controller.GetTurnSequence();
            if (turns is not { Round: < 4 }) break;
            // Looked at once a frame: the active warrior has two moves counted, both actions spent
            // and no move left to choose.
            if (turns.ActivePlayer is AIPlayer { ActiveCharacter: { } a } && a.UsedActionCount("move") == 2 && a.SpentActions == 2 && !a.HasAction("move"))
                checkedWithoutMoving = true;
        }
        Assert.Empty(BattleHost.Errors);
        var side = Assert.Single(battle.Controller.players.OfType<AIPlayer>());
        var rules = battle.Controller.GetRuleset()!;
        // A record belongs to the side of the warrior its index names; an index without a warrior
        // matches no side and drops out.
        var types = battle.Records().Where(r => rules.GetCharacter(r.index)?.player == side).Select(r => r.type).ToHashSet();
        return (side, types, checkedWithoutMoving);
    }

    [Fact]
    public void With_every_permission_the_computer_side_moves_and_fights_and_ends_its_own_activations()
    {
        using var w = new DataWorld();
        var (side, types, _) = Play(w, true, true, true);
        Assert.Equal("AIPlayer", side.GameObject.Name);
        Assert.Contains("move", types);
        Assert.Contains("finish", types);
        Assert.Contains(types, t => t is "attack" or "shoot" or "aim");
    }

    [Fact]
    public void Without_moving_attacking_or_shooting_the_computer_side_spends_its_actions_before_the_check()
    {
        using var w = new DataWorld();
        var (_, types, checkedWithoutMoving) = Play(w, false, false, false);
        // Together with the missing "move" records below, this shows that the two moves were
        // counted as used but not sent.
        Assert.True(checkedWithoutMoving);
        Assert.Contains("finish", types);
        Assert.DoesNotContain("move", types);
        Assert.DoesNotContain("attack", types);
        Assert.DoesNotContain("shoot", types);
    }

    [Fact]
    public void A_battle_with_a_computer_run_side_is_the_battle_with_an_AI_run_remote_side_in_another_process()
    {
        string[] args = { "--seed", "13", "--layout", "hab_block", "--houses", "veyla,ossreth", "--per-side", "4", "--rounds", "30" };
        var remote = BattleRunProcess.Run(WaitBound.Time, args);
        var own = BattleRunProcess.Run(WaitBound.Time, args.Append("--ai-sides").ToArray());
        Assert.True(remote.ExitCode == 0, remote.Errors);
        Assert.True(own.ExitCode == 0, own.Errors);
        // Two empty outputs would also be equal, so at least one finished activation is required
        // before comparing.
        Assert.Contains("\"finish\"", own.Output);
        Assert.Equal(remote.Output, own.Output);
    }
}
