/*
 * Checks how an out-of-action result is recorded, when it is sent to the server, and how injuries
 * map to recovery categories. The battle tests start a headless battle on a scripted connection
 * and either call the resolver directly or go through the ruleset's damage step. The category
 * tests need no battle, since they call static methods with plain values.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.Routes;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The injury recorder: a local fighter's out-of-action outcome is sent at once, and the recovery categories.</summary>
public sealed class InjuryResolverTests
{
    /// <summary>
    /// Four cases differ only in whose fighter falls or in the mode. The injury is recorded in all
    /// of them, but only a local, non-creature fighter in a live battle causes an upload.
    /// </summary>
    [Theory]
    [InlineData("local", true)]
    [InlineData("remote", false)]
    [InlineData("creature", false)]
    [InlineData("replay", false)]
    public void Only_a_local_fighter_taken_out_sends_its_squads_results(string whose, bool sent)
    {
        using var rig = new ScriptedRig();
        var squads = HeadlessBattle.PlainSquads(2, 1);
        // The gang has two squads, so the squad_id of 1 in the request shows that the right one
        // was chosen.
        GameApi.ActiveGang = new Gang { id = 3, squads = { new Squad { id = 1 }, new Squad { id = 2 } } };
        var battle = HeadlessBattle.Start(rig.W.World, 1, null, squads);
        for (int i = 0; i < 3000 && !battle.Controller.GetTurnSequence()!.Started; i++) rig.W.World.StepFrames(1, 1f / 30f);
        // The mode is switched only after the battle has started, so that the start itself runs as
        // in the other cases.
        if (whose == "replay") BattleController.playbackMode = PlaybackMode.Historic;
        var victim = battle.Controller.players[whose == "remote" ? 1 : 0].characters[0];
        if (whose == "creature") victim.data.type = WarriorType.Creature;
        var hit = new ActionTarget { damage = 6 };

        battle.Controller.injuryResolver!.ResolveOutOfAction(victim, hit);

        Assert.Equal(BaseResult.OutOfAction, victim.InjuryInfo.result);
        // Victim and hit share one InjuryInfo object, so a later change through either is seen by
        // both.
        Assert.Same(victim.InjuryInfo, hit.InjuryInfo);
        Assert.Equal(sent, rig.Sent("game/gang/cycle", "PATCH"));
        if (!sent) return;
        var body = JsonNode.Parse(rig.Request("game/gang/cycle", "PATCH").payload)!;
        Assert.Equal(1, (int)body["squad_id"]!);
        // Single also checks that the one fallen fighter has one entry and no duplicate. The hit's
        // damage of 6 arrives as overDamage.
        var result = body["results"]!["battleResults"]!.AsArray().Single()!;
        Assert.Equal(victim.ganger_id, (int)result["character"]!);
        Assert.Equal(6, (int)result["overDamage"]!);
    }

    [Fact]
    public void Damage_that_takes_a_warrior_out_in_a_battle_reaches_the_recorder()
    {
        using var rig = new ScriptedRig();
        var battle = HeadlessBattle.Start(rig.W.World, 1, null, HeadlessBattle.PlainSquads(2, 1));
        for (int i = 0; i < 3000 && !battle.Controller.GetTurnSequence()!.Started; i++) rig.W.World.StepFrames(1, 1f / 30f);
        var victim = battle.Controller.players[1].characters[0];
        // This goes through the ordinary damage step instead of calling the resolver, with 1000
        // damage to be sure the warrior falls and a null second argument.
        var hit = battle.Controller.GetRuleset()!.ResolveDamage(new ActionTarget { damage = 1000 }, null, victim);
        Assert.Equal(BaseResult.OutOfAction, hit.InjuryInfo.result);
        Assert.Equal(1000, victim.InjuryInfo.damage);
    }

    /// <summary>
    /// A category starts at its limit: 6599 is still Fatigued, 6600 is Minor. The next ones hold at
    /// 54600, 150600 and 216600. With nothing left the result is None, except that a critical
    /// injury is Critical whatever the time left, here 0.
    /// </summary>
    [Theory]
    [InlineData(0, BaseResult.OutOfAction, BaseResultDisplay.None)]
    [InlineData(1, BaseResult.OutOfAction, BaseResultDisplay.Fatigued)]
    [InlineData(6599, BaseResult.OutOfAction, BaseResultDisplay.Fatigued)]
    [InlineData(6600, BaseResult.OutOfAction, BaseResultDisplay.Minor)]
    [InlineData(54600, BaseResult.Injured, BaseResultDisplay.Moderate)]
    [InlineData(150600, BaseResult.Injured, BaseResultDisplay.Serious)]
    [InlineData(216600, BaseResult.SeriousInjury, BaseResultDisplay.Severe)]
    [InlineData(0, BaseResult.CriticalInjury, BaseResultDisplay.Critical)]
    public void A_battle_results_injury_left_gives_its_recovery_category(int left, BaseResult outcome, BaseResultDisplay category) =>
        Assert.Equal(category, InjuryResolver.GetBaseResultDisplay(new BattleResult { missBattles = left, ooaResult = outcome }));

    /// <summary>
    /// For a Ganger the critical count plays the part of the outcome: a count of 1 gives Critical
    /// even with an injury of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BaseResultDisplay.None)]
    [InlineData(6600, 0, BaseResultDisplay.Minor)]
    [InlineData(0, 1, BaseResultDisplay.Critical)]
    public void A_fighters_injury_and_critical_count_give_its_recovery_category(int injury, int critical, BaseResultDisplay category) =>
        Assert.Equal(category, InjuryResolver.GetBaseResultDisplay(new Ganger { injury = injury, critical = critical }));

    /// <summary>
    /// The category is passed as a number; 0 (no injury) and 7 (past Critical at 6) have no text
    /// key and must not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "t.recovery.fatigue")]
    [InlineData(4, "t.recovery.serious")]
    [InlineData(6, "t.recovery.critical")]
    [InlineData(7, "")]
    public void Each_category_has_its_text(int category, string key) => Assert.Equal(key, InjuryResolver.GetBaseResultDisplayText(category));
}
