/*
 * Checks the testbed's rules without a server or front end: which squads reinforcements may join,
 * which house a founded gang gets, which computer squads a mission template yields, and what
 * destroying the testbed resets. The first two are static functions fed from tables; the others
 * need a DataWorld, because they create game objects.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Debug.Testbed;

public sealed class TestbedTests
{
    [Theory]
    [InlineData(CycleTaskType.RunTurf, true)]
    [InlineData(CycleTaskType.TradingPost, true)]
    [InlineData(CycleTaskType.Hiring, true)]
    [InlineData(CycleTaskType.Training, true)]
    [InlineData(CycleTaskType.Industry, true)]
    [InlineData(CycleTaskType.Mission, false)]
    [InlineData(CycleTaskType.Customise, false)]
    [InlineData(CycleTaskType.Medic, false)]
    public void Reinforcements_join_squads_of_five_task_types(CycleTaskType task, bool joins) =>
        Assert.Equal(joins, global::Testbed.CanReinforce(task));

    /// <summary>
    /// A house asked for wins even if it is not owned: Corvane stays Corvane for an owner of
    /// Lowvaults. With 0 asked, one of the owned houses is taken, here Brakkan out of Veyla and
    /// Brakkan; with none owned either, the result is Lowvaults.
    /// </summary>
    [Theory]
    [InlineData((WarbandType)0, WarbandType.Veyla | WarbandType.Brakkan, WarbandType.Brakkan)]
    [InlineData(WarbandType.Corvane, WarbandType.Lowvaults, WarbandType.Corvane)]
    [InlineData((WarbandType)0, (WarbandType)0, WarbandType.Lowvaults)]
    public void The_house_of_a_founded_gang(WarbandType asked, WarbandType owned, WarbandType house) =>
        Assert.Equal(house, TestbedGang.HouseFor(asked, owned));

    [Fact]
    public void Computer_squads_follow_the_template_entries_that_fight_from_the_start()
    {
        using var w = new DataWorld(loadCatalogues: true);
        // AIType is set in the AddComponent callback; it decides the house of NPC opponents below.
        var testbed = new GameObject("Testbed").AddComponent<global::Testbed>(t => t.AIType = WarbandType.Veyla);
        var gang = WarbandTemplate.GenerateStartingGang(WarbandType.Lowvaults)!;
        var side = new MissionSquad { power = 500, characters = gang.characters.Take(4).ToList() };
        var mission = new MissionInfo
        {
            template = new MissionTemplate
            {
                players =
                {
                    new MissionOpponent { type = OpponentType.Human },
                    new MissionOpponent { type = OpponentType.NPC, power = 120 },
                    new MissionOpponent { type = OpponentType.NPC, power = 100, turn = 2 },
                    new MissionOpponent { type = OpponentType.Creature },
                    new MissionOpponent { type = OpponentType.Lowvaulter, power = 50 },
                },
            },
        };
        var squads = testbed.BuildOpponents(mission, side, gang);
        // Of entries 0 to 4, the human (0), the NPC arriving on turn 2 (2) and the creature (3)
        // give no squad. Indexes 1 and 4 keep their template positions instead of being renumbered
        // to 0 and 1.
        Assert.Equal(new[] { 1, 4 }, squads.Select(s => s.opponent_index));
        Assert.Equal(new[] { WarbandType.Veyla, WarbandType.Lowvaults }, squads.Select(s => s.faction));
        // Both squads match the four fighters of the given side, although their power values
        // differ, 120 and 50.
        Assert.All(squads, s => Assert.Equal(4, s.characters.Count));

        var later = new MissionInfo { template = new MissionTemplate { players = { new MissionOpponent { type = OpponentType.NPC, power = 100, turn = 2 } } } };
        Assert.Empty(testbed.BuildOpponents(later, side, gang));
    }

    [Fact]
    public void The_debug_actions_go_off_again_with_the_testbed()
    {
        using var w = new DataWorld();
        var testbed = new GameObject("Testbed").AddComponent<global::Testbed>();
        // Set by hand after the component exists, so the false below can only come from its
        // destruction.
        Player.DEBUG_ACTIONS_ENABLED = true;
        GameObject.DestroyImmediate(testbed.GameObject);
        Assert.False(Player.DEBUG_ACTIONS_ENABLED);
    }
}
