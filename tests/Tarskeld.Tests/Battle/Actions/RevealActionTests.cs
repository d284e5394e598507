/*
 * Checks when the tutorial's reveal is made and what its record holds. The theory calls
 * AutoResolve by hand for different missions, sides and numbers of calls, and counts the reveal
 * records sent from then on. The fact lets the computer play both sides for some rounds and looks
 * for the single record in the whole log. Both start through one helper that varies the mission
 * id.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The tutorial's reveal: one empty record per battle, made only by the local side in the tutorial.</summary>
public sealed class RevealActionTests
{
    /// <summary>
    /// Builds an ordinary skirmish template and replaces only its id, so the cases differ in the
    /// mission's name and not in squads or layout.
    /// </summary>
    static HeadlessBattle Start(DataWorld w, string mission, bool computerRunsLocalSide = false, int seed = 2718)
    {
        var squads = HeadlessBattle.PlainSquads(2, 2);
        var template = HeadlessBattle.Skirmish(seed, squads).template!;
        template.id = mission;
        return HeadlessBattle.Start(w.World, seed, "yard_skirmish", squads, computerRunsLocalSide: computerRunsLocalSide, template: template);
    }

    /// <summary>
    /// Matches the raw JSON text of each record; from skips those sent before the part under test.
    /// </summary>
    static int Reveals(HeadlessBattle b, int from = 0) => b.Session.sentActions.Skip(from).Count(r => r.Contains("\"type\":\"reveal\""));

    [Theory]
    [InlineData("tutorial", "local", 1, false, 1)]
    [InlineData("tutorial", "local", 3, false, 1)]
    // A new battle (Init) reveals again.
    [InlineData("tutorial", "local", 2, true, 2)]
    [InlineData("skirmish", "local", 1, false, 0)]
    [InlineData("tutorial_2", "local", 1, false, 0)]
    [InlineData("tutorial", "computer opponent", 1, false, 0)]
    [InlineData("tutorial", "remote human", 1, false, 0)]
    public void The_reveal_is_made_once_per_battle_by_the_local_side_in_the_tutorial_only(string mission, string side, int calls, bool initBetween, int expected)
    {
        using var w = new DataWorld();
        var battle = Start(w, mission);
        Assert.NotNull(battle.RunUntilLocalChoice());
        var players = battle.Controller.players;
        var opponent = (RemotePlayer)players.Single(p => !p.IsLocal);
        // The opponent is computer-run unless this flag is cleared, which gives the case of a
        // human on another device.
        if (side == "remote human") opponent.isAI = false;
        var warrior = (side == "local" ? players.Single(p => p.IsLocal) : opponent).characters.First(c => c.InPlay());
        var reveal = (RevealAction)battle.Controller.GetAction("reveal")!;
        // The run up to the local choice may already have made the reveal, so the action is reset
        // and the records sent so far are left out of the count.
        reveal.Init();
        int sent = battle.Session.sentActions.Count;
        for (int i = 0; i < calls; i++)
        {
            // With two calls and a reset between them, both calls reveal and the count is 2; three
            // calls without a reset give 1.
            if (initBetween && i > 0) reveal.Init();
            reveal.AutoResolve(warrior);
        }
        Assert.Equal(expected, Reveals(battle, sent));
        Assert.Equal(expected > 0, reveal.resolved);
    }

    [Fact]
    public void A_tutorial_battle_sends_one_empty_reveal_record_from_a_local_warrior_in_its_first_rounds()
    {
        using var w = new DataWorld();
        var battle = Start(w, "tutorial", computerRunsLocalSide: true);
        Assert.True(battle.RunUntilRound(3));
        var records = battle.Records();
        var record = records.Single(r => r.type == "reveal");
        var rules = battle.Controller.GetRuleset()!;
        // The record names its warrior by index, which the rules turn back into a character.
        Assert.True(rules.GetCharacter(record.index)!.player!.IsLocal);
        Assert.Empty(record.targets);
        // Made at the local side's first activation: no record of that side comes before it.
        int at = records.IndexOf(record);
        Assert.DoesNotContain(records.Take(at), r => rules.GetCharacter(r.index)?.player?.IsLocal == true);
    }
}
