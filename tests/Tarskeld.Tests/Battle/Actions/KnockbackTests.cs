/*
 * Places a pusher and a victim on shipped layouts and checks what ResolveKnockback writes into the
 * action record. Each test describes the cell beyond the victim by a pattern; OnSomeLayout starts
 * a battle on one layout after another until CellFinder finds such a cell, and Hit then stands the
 * pair there and builds a record with a hit of 1 damage. Results are read from the target entry,
 * or from the record itself for the pusher's rebound. The caller owns the returned world and has
 * to dispose it.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The push of a hit victim one cell away from the attacker: open floor, a wall, an opening to the floor below, a drop out of the map, the rebound.</summary>
public sealed class KnockbackTests
{
    sealed record Bed(HeadlessBattle Battle, Character Pusher, Character Victim, KnockbackAction Rule);

    static Bed Start(DataWorld w, string layout, int seed = 31)
    {
        var battle = HeadlessBattle.Start(w.World, seed, layout, HeadlessBattle.PlainSquads(2, 1), computerRunsLocalSide: false);
        Assert.NotNull(battle.RunUntilLocalChoice());
        var rules = battle.Controller.GetRuleset()!;
        // The pair is taken by place in the ruleset's list, not by side.
        return new Bed(battle, rules.Characters[0], rules.Characters[1], (KnockbackAction)battle.Controller.GetAction("knockback")!);
    }

    /// <summary>The victim placed on a cell matching the pattern, the pusher behind it, and a record with one hit.</summary>
    static ActionData Hit(Bed b, int floor, Func<MapBuilder, int, int, int, bool> ahead)
    {
        Assert.True(CellFinder.Find(b.Battle.Map, floor, ahead, out var victim, out var pusher), "no such cell on the layout");
        b.Pusher.position = pusher;
        b.Victim.position = victim;
        var record = new ActionData { type = "attack" };
        record.AddCharacter(b.Pusher);
        record.AddTarget(b.Victim).damage = 1;
        // This is the same point as the pusher's position, so a test can measure the direction of
        // the push from either.
        b.Pusher.store.Set("knockbackOrigin", pusher);
        return record;
    }

    static readonly string[] Layouts = { "yard_skirmish", "hab_block", "spire_assault", "forge_pits", "sump_crossing", "waste_outpost" };

    /// <summary>The first shipped layout that has the pattern on that floor.</summary>
    static (DataWorld world, Bed bed, ActionData record) OnSomeLayout(int floor, Func<MapBuilder, int, int, int, bool> ahead)
    {
        foreach (var layout in Layouts)
        {
            // The map comes with the layout, so each try needs a battle of its own. A miss
            // disposes its world at once, while a match leaves it open for the caller. Hit repeats
            // the search to get the two positions.
            var w = new DataWorld();
            var bed = Start(w, layout);
            if (CellFinder.Find(bed.Battle.Map, floor, ahead, out _, out _)) return (w, bed, Hit(bed, floor, ahead));
            w.Dispose();
        }
        throw new InvalidOperationException("no shipped layout has that cell pattern");
    }

    [Fact]
    public void On_open_floor_the_victim_is_pushed_one_cell_straight_away()
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => CellFinder.FreeFloor(m.GetSpace(x, y, f)));
        using (w)
        {
            var start = b.Victim.position;
            // The first flag asks for the Strength test and the second for the rebound; with both
            // off, a hit victim is pushed without a roll to resist.
            b.Rule.ResolveKnockback(record, false, false);
            var e = record.targets[0];
            Assert.Contains("knockback", e.statusEffects);
            Assert.Equal(1, e.damage);
            Assert.Equal(3f, Vector3.Distance(start, e.endPosition), 3);
            // Both vectors are normalised so that direction alone is compared; the length of one
            // cell, 3 units, is checked above.
            Assert.Equal(Vector3.Normalize(start - b.Pusher.position), Vector3.Normalize(e.endPosition - start));
        }
    }

    [Fact]
    public void Against_a_wall_the_victim_stays_and_takes_one_more_damage()
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => m.GetSpaceType(x, y, f) == SpaceType.WALL);
        using (w)
        {
            var start = b.Victim.position;
            b.Rule.ResolveKnockback(record, false, false);
            var e = record.targets[0];
            Assert.Equal(new[] { "knockback", "knockbackdmg" }, e.statusEffects);
            // 1 from the blow plus 1 from the wall.
            Assert.Equal(2, e.damage);
            Assert.Equal(start, e.endPosition);
        }
    }

    [Fact]
    public void Through_an_opening_the_victim_lands_on_the_floor_below_and_falls_two_units()
    {
        // The pattern looks at two levels: an opening on floor 1 and free floor right beneath it
        // on floor 0, so that there is a cell to land on.
        var (w, b, record) = OnSomeLayout(1, (m, x, y, f) => CellFinder.IsHole(m.GetSpaceType(x, y, f)) && CellFinder.FreeFloor(m.GetSpace(x, y, f - 1)));
        using (w)
        {
            var start = b.Victim.position;
            b.Rule.ResolveKnockback(record, false, false);
            var e = record.targets[0];
            Assert.Contains("knockback", e.statusEffects);
            Assert.Equal(start.Y - MapBuilder.LEVEL_HEIGHT, e.endPosition.Y, 3);
            // A fall of one floor is a height of 2: an Initiative test at 30 + 70 - 20; a failed one adds pins and hits.
            Assert.True(e.damage >= 1);
        }
    }

    [Fact]
    public void An_opening_at_ground_level_drops_the_victim_out_of_the_map_and_out_of_action()
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => m.GetSpaceType(x, y, f) is SpaceType.HOLE or SpaceType.NONE or SpaceType.EMPTY);
        using (w)
        {
            b.Rule.ResolveKnockback(record, false, false);
            var e = record.targets[0];
            Assert.Equal(KnockbackAction.OutOfMapHeight, e.endPosition.Y);
            // The blow's own 1 is not added on top: a victim with, say, 3 hit points and 2
            // knock-down wounds ends with 5, not 6.
            Assert.Equal(b.Victim.HitPoints + b.Victim.KnockDownWounds, e.damage);
        }
    }

    [Fact]
    public void A_blocked_push_with_rebound_stops_the_pusher_in_front_of_the_victim()
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => m.GetSpaceType(x, y, f) == SpaceType.WALL);
        using (w)
        {
            // The shove's rebound: the pusher comes to rest one cell back from the victim, on its own side.
            b.Rule.ResolveKnockback(record, false, true);
            // The rebound is written on the record, not on the target entry. The wall is the same
            // as in the plain blocked push, but here it adds no damage status.
            Assert.True(record.knockback);
            Assert.Equal(3f, Vector3.Distance(record.endPosition, b.Victim.position), 3);
            Assert.DoesNotContain("knockbackdmg", record.targets[0].statusEffects);
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(70)]
    public void With_the_test_a_victim_resists_on_a_roll_below_its_Strength(int strength)
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => CellFinder.FreeFloor(m.GetSpace(x, y, f)));
        using (w)
        {
            b.Victim.GetStatLine().Strength = strength;
            // The coming roll is read right before the rule uses it; a draw in between would make
            // the forecast wrong. With an unmodified Strength of 70, a roll of 69 resists and a
            // roll of 70 is pushed.
            int roll = DiceAhead.Next(b.Battle.Controller.GetRuleset()!.GetRNG());
            b.Rule.ResolveKnockback(record, true, false);
            Assert.Equal(roll < b.Victim.GetStrength() ? "resistedknockback" : "knockback", record.targets[0].statusEffects[0]);
        }
    }

    [Fact]
    public void A_missed_victim_is_neither_tested_nor_pushed_and_two_entries_push_once()
    {
        var (w, b, record) = OnSomeLayout(0, (m, x, y, f) => CellFinder.FreeFloor(m.GetSpace(x, y, f)));
        using (w)
        {
            record.targets[0].damage = 0;
            var second = record.AddTarget(b.Victim);
            // A stopped hit still counts as a hit, so this entry takes the push although no damage
            // is set on it. The third entry has 2 damage but names a victim that has already been
            // pushed, and gets no status.
            second.stopped = 1;
            var third = record.AddTarget(b.Victim);
            third.damage = 2;
            b.Rule.ResolveKnockback(record, false, false);
            Assert.Empty(record.targets[0].statusEffects);
            Assert.Equal(new[] { "knockback" }, second.statusEffects);
            Assert.Empty(third.statusEffects);
        }
    }
}
