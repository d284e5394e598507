/*
 * Checks mission records: lookups that fall back when an index has no entry, the choice of squads
 * present at the start, and the building and copying of sides. MissionSquad.FromGang makes a side
 * out of a gang's squad, and Copy carries a side or an offer over while resetting some fields.
 * Most tests need bare records; building a side from a gang runs in a DataWorld with its
 * catalogues loaded.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class MissionTests
{
    /// <summary>
    /// An index past the end or below zero gives the first entry, and an empty list gives null, so
    /// callers must allow for null. Descriptions differ: index 0 reads the main text, index 1 the
    /// opponent's, and a missing opponent text falls back to the main one.
    /// </summary>
    [Fact]
    public void Objectives_descriptions_and_taunts_fall_back_to_the_first()
    {
        var t = new MissionTemplate { description = "d", opponent_description = "o", objectives = { new MissionObjective { won = "a" }, new MissionObjective { won = "b" } }, taunts = { "hey" } };
        Assert.Equal("a", t.GetObjective(5)!.won);
        Assert.Equal("b", t.GetObjective(1)!.won);
        Assert.Equal("a", t.GetObjective(-1)!.won);
        Assert.Equal("d", t.GetDescription(0));
        Assert.Equal("o", t.GetDescription(1));
        Assert.Equal("d", new MissionTemplate { description = "d" }.GetDescription(2));
        Assert.Equal("hey", t.GetTaunt(3));
        Assert.Null(new MissionTemplate().GetObjective(0));
        Assert.Null(new MissionTemplate().GetTaunt(0));
    }

    [Fact]
    public void Initial_squads_leave_out_late_arrivals()
    {
        // A turn or round above zero marks a late arrival, so b and c drop out. The -1 of d counts
        // as present from the start.
        var info = new MissionInfo { squads = { new MissionSquad { name = "a" }, new MissionSquad { name = "b", turn = 2 }, new MissionSquad { name = "c", round = 1 }, new MissionSquad { name = "d", turn = -1 } } };
        Assert.Equal(new[] { "a", "d" }, info.GetInitialSquads().Select(s => s.name));
    }

    [Fact]
    public void Side_power_and_copies()
    {
        var side = new MissionSquad { owner = "p", gang_id = 4, squad_id = 2, opponent_index = 1, npc = true, turn = 3, round = 1, icon = "i", faction = WarbandType.Veyla, power = 9, reinforcements = { 7 }, characters = { new Ganger { id = 1, power = 120 }, new Ganger { id = 2, power = 95 } } };
        // GetPower adds up the characters, 120 + 95 = 215, and ignores the stored power of 9,
        // which Copy nevertheless carries over.
        Assert.Equal(215, side.GetPower());
        Assert.Equal(0, new MissionSquad().GetPower());
        Assert.False(new MissionSquad().IsValid());
        var copy = side.Copy();
        Assert.Equal((4, 2, WarbandType.Veyla, 9, "i"), (copy.gang_id, copy.squad_id, copy.faction, copy.power, copy.icon));
        // Ownership, opponent index, npc flag and arrival time go back to their defaults in a
        // copy.
        Assert.Equal((null, 0, false, 0, 0), (copy.owner, copy.opponent_index, copy.npc, copy.turn, copy.round));
        // Characters are cloned, so changing one in the copy leaves the source side alone.
        Assert.NotSame(side.characters[0], copy.characters[0]);
        Assert.Equal(new[] { 7 }, copy.reinforcements);
        var offer = new MissionData { sessionID = "s", squad_id = 3, seed = 8, defender = 1, principalOpponent = side };
        var offerCopy = offer.Copy();
        // An offer's copy loses its session and squad but keeps seed and defender. Its opponents
        // are copied in turn, and an absent one stays null.
        Assert.Equal(("", 0, 8, 1), (offerCopy.sessionID, offerCopy.squad_id, offerCopy.seed, offerCopy.defender));
        Assert.NotSame(side, offerCopy.principalOpponent);
        Assert.Null(offerCopy.additionalOpponent);
        Assert.Equal(-1, new MissionOpponent().team);
    }

    [Fact]
    public void A_side_from_a_gang_squad()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var gang = new Gang { id = 5, name = "g", faction = WarbandType.Corvane, squads = { new Squad { id = 3, power = 44, task = CycleTaskType.Mission } } };
        gang.characters.AddRange(new[] { new Ganger { id = 1, squad_id = 3 }, new Ganger { id = 2, squad_id = 4 }, new Ganger { id = 6, squad_id = 99 } });
        var side = MissionSquad.FromGang(gang, 3);
        Assert.Equal((5, 3, 44, "g", WarbandType.Corvane, "icon_corvane"), (side.gang_id, side.squad_id, side.power, side.name, side.faction, side.icon));
        Assert.Equal(new[] { 1 }, side.characters.Select(c => c.id));
        Assert.NotSame(gang.characters[0], side.characters[0]);
        // No squad has id 99, so squad_id and power stay 0, yet the ganger carrying that id is
        // still collected: characters are matched on their own squad_id.
        var none = MissionSquad.FromGang(gang, 99);
        Assert.Equal((0, 0), (none.squad_id, none.power));
        Assert.Equal(new[] { 6 }, none.characters.Select(c => c.id));
        // The task overload first finds the squad doing that task, then collects its members; with
        // no such squad the side is empty.
        var byTask = MissionSquad.FromGang(gang, CycleTaskType.Mission);
        Assert.Equal(3, byTask.squad_id);
        Assert.Equal(new[] { 1 }, byTask.characters.Select(c => c.id));
        Assert.Empty(MissionSquad.FromGang(gang, CycleTaskType.Guilders).characters);
    }
}
