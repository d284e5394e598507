/*
 * Resolves single shots on open ground and checks the record and the state they leave. Each test
 * places the shooter, the target and a bystander by cell offsets, arms the shooter and, where the
 * dice matter, spends rolls until the coming ones suit the case. Shoot then stores the target and
 * the aimed point and resolves the action, which draws from that same generator. Dice must
 * therefore be burnt after the battle is set up and right before the shot, with no other draw in
 * between.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;
using Bed = Tarskeld.Tests.Battle.Support.OpenGroundBed;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Shots on a fixed seed: scattershot's stop, a dodge, stray candidates, blast and template victims, pinning.</summary>
public sealed class ShootingDiceTests
{
    static Bed Start(DataWorld w, int seed = 404) => Bed.Start(w, seed);

    static Vector3 At(Character w, float dx, float dz) => Bed.At(w, dx, dz);

    /// <summary>
    /// The action takes its target and aimed point from the shooter's store, so both are set before
    /// resolving. A null target means a shot at a point on the ground.
    /// </summary>
    static ActionData Shoot(Bed b, ItemData gun, Character? target, Vector3 point, string action = "shoot")
    {
        Hold(b.Shooter, gun);
        b.Shooter.store.Set("rangedTarget", target);
        b.Shooter.store.Set("targetPosition", point);
        return b.Shooter.player!.ResolveAction(action)!;
    }

    /// <summary>Spends rolls on the rules' generator until the next draws satisfy the test.</summary>
    static void BurnUntil(Ruleset rules, Func<GameRandom, bool> next)
    {
        // The test runs on a copy of the generator, so looking ahead spends nothing, and each
        // failed look burns one real roll. After 1000 tries the loop gives up, and the assertion
        // below fails rather than letting the shot go on with unsuitable dice.
        for (int i = 0; i < 1000 && !next(DiceAhead.CopyOf(rules.GetRNG())); i++) rules.GetRNG().Roll();
        Assert.True(next(DiceAhead.CopyOf(rules.GetRNG())));
    }

    [Fact]
    public void Scattershot_rolling_three_stops_after_the_shot_that_takes_the_target_out()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 2, 0);
        // Leaves the target one hit point above minus its KnockDownWounds, for example at -2 when
        // that is 3, so that the first wounding shot can take it out.
        b.Target.HitPoints = 1 - b.Target.KnockDownWounds;
        b.Shooter.GetStatLine().BallisticSkill = 90;
        // Three shots, then nine dice of which at least two wound.
        BurnUntil(b.Rules, r => r.Range(1, 4) == 3 && Enumerable.Range(0, 9).Count(_ => r.Roll() < 45) >= 2);
        var gun = Gun("heavyscatter", 90, ItemTrait.Scattershot);
        var record = Shoot(b, gun, b.Target, b.Target.position);
        // Three shots were rolled but only one entry is recorded, so the volley ended with the
        // first.
        Assert.Single(record.targets);
        Assert.True(b.Target.isOutOfAction());
    }

    [Fact]
    public void A_dodge_against_the_first_shot_makes_every_later_shot_miss()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 3, 0);
        b.Target.data.skills.Add("dodge");
        b.Target.GetStatLine().Initiative = 90;
        // The first draw sets the number of shots to three, and the next is a roll below 45.
        BurnUntil(b.Rules, r => r.Range(1, 4) == 3 && r.Roll() < 45);
        var record = Shoot(b, Gun("scatter", 40, ItemTrait.Scattershot), b.Target, b.Target.position);
        // All three shots keep an entry in the record even though none of them lands; only the
        // first is checked for the dodge itself.
        Assert.Equal(3, record.targets.Count(t => t.target == b.Target));
        Assert.Contains("dodged", record.targets[0].statusEffects);
        // Neither damage nor stopped damage means that the shot did not hit at all.
        Assert.All(record.targets.Where(t => t.target == b.Target), t => Assert.Equal(0, t.damage + t.stopped));
    }

    [Fact]
    public void Stray_candidates_stand_near_the_line_of_fire_short_of_the_aimed_point()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 4, 0);
        Hold(b.Shooter, RapidGun);
        // StrayCandidates is called directly here and no shot is resolved, so the active weapon
        // slot has to be set by hand.
        b.Shooter.ActiveWeaponSlot = b.Shooter.GetRangedItemSlot();
        // Three cells along a line of four and one cell to its side: near the line and short of
        // the target.
        b.Other.position = At(b.Shooter, 3, 1);
        Assert.Equal(new[] { b.Other }, ShootAction.StrayCandidates(b.Rules, b.Shooter, b.Target, b.Target.position));
        // Beyond the aimed point: not a candidate.
        b.Other.position = At(b.Shooter, 5, 0);
        Assert.Empty(ShootAction.StrayCandidates(b.Rules, b.Shooter, b.Target, b.Target.position));
        // Beside the shooter, at right angles to the line: not a candidate.
        b.Other.position = At(b.Shooter, 0, 1);
        Assert.Empty(ShootAction.StrayCandidates(b.Rules, b.Shooter, b.Target, b.Target.position));
    }

    [Fact]
    public void A_blast_that_does_not_scatter_hurts_the_centre_and_the_edge_each_with_its_own_dice()
    {
        using var w = new DataWorld();
        var b = Start(w);
        var centre = At(b.Shooter, 4, 0);
        b.Target.position = centre;
        // One cell past the centre and one to the side, so this warrior stands at the edge of the
        // blast.
        b.Other.position = At(b.Shooter, 5, 1);
        b.Shooter.GetStatLine().BallisticSkill = 90;
        b.Shooter.store.Set("rangedBonus", 0);
        // The landing roll below the chance: no scatter.
        BurnUntil(b.Rules, r => r.Roll() < 60);
        var record = Shoot(b, Launcher, null, centre);
        // The point fired at is still the aimed one, which shows that the shot did not scatter.
        Assert.Equal(centre, record.fireTarget);
        Assert.NotNull(record.FindTarget(b.Target));
        Assert.NotNull(record.FindTarget(b.Other));
        Assert.Null(record.FindTarget(b.Shooter));
        // Out of a blast damage of 4 at the centre, less is left at this distance.
        Assert.True(b.Rules.GetBlastDamage(b.Shooter, b.Other, 4, centre) < 4);
    }

    [Fact]
    public void A_template_hits_the_warriors_along_its_line_and_not_one_behind_the_shooter()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 1, 0);
        // As far from the shooter as the target but on the opposite side, so only the direction
        // can decide who is hit.
        b.Other.position = At(b.Shooter, -1, 0);
        var record = Shoot(b, Scorcher, null, b.Target.position);
        Assert.NotNull(record.FindTarget(b.Target));
        Assert.Null(record.FindTarget(b.Other));
    }

    [Fact]
    public void A_hit_standing_victim_out_of_combat_is_pinned_and_goes_prone()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 3, 0);
        b.Shooter.GetStatLine().BallisticSkill = 90;
        BurnUntil(b.Rules, r => r.Roll() < 40);
        var record = Shoot(b, Gun("bolt", 10), b.Target, b.Target.position);
        var e = record.targets[0];
        // A hit counts whether it wounds or is stopped by armour, and the pinning must follow in
        // both cases.
        Assert.True(e.damage + e.stopped > 0);
        Assert.Contains("pinned", e.statusEffects);
        Assert.Equal(Stance.Prone, b.Target.stance);
    }

    [Fact]
    public void A_smoke_shot_has_no_entries_and_costs_its_shot()
    {
        using var w = new DataWorld();
        var b = Start(w);
        var record = Shoot(b, SmokeLauncher, null, At(b.Shooter, 3, 0));
        Assert.Empty(record.targets);
        // The shot is counted and the slot is emptied although nobody was hit, so the cost does
        // not depend on having targets.
        Assert.Equal(1, b.Shooter.shotsTaken);
        Assert.Equal(0, b.Shooter.GetRangedItemSlot()!.ammo);
    }
}
