/*
 * Checks the rules for weapons that cover an area: blast radii, the wedge of template weapons,
 * scatter of missed blasts and damage fall-off. RulesScene supplies a small battlefield with
 * fighters, walls and a seeded generator, and its Replay lets a test foresee the draws the rules
 * will make. Radii and ranges are in move units of 2.25 world units, while positions are in world
 * units, so most expected numbers are a rule value times 2.25.
 */
using System.Numerics;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class AreaTests
{
    static readonly RangedItemData Scorcher = new() { name = "scorcher", twoHanded = true, traits = new[] { ItemTrait.Template, ItemTrait.Blaze } };

    [Theory]
    [InlineData(ItemTrait.Blast3, 1.5f, 2.5f)]
    [InlineData(ItemTrait.Blast5, 1.5f, 4.1666f)]
    [InlineData(ItemTrait.Smoke, 0.25f, 3.333f)]
    [InlineData(ItemTrait.Melee, 0.25f, 0.25f)]
    public void Blast_radii(ItemTrait trait, float inner, float outer)
    {
        var item = new ItemData { traits = new[] { trait } };
        Assert.Equal(inner, Ruleset.GetRadius(item));
        Assert.Equal(outer, Ruleset.GetMaxRadius(item));
        // No item at all gives the same 0.25 as an item without an area trait.
        Assert.Equal(0.25f, Ruleset.GetMaxRadius(null));
        // The blast trait decides even though Smoke comes first in the array.
        Assert.Equal(1.5f, Ruleset.GetRadius(new ItemData { traits = new[] { ItemTrait.Smoke, ItemTrait.Blast5 } }));
        Assert.Equal(4.1666f, Ruleset.GetMaxRadius(new ItemData { traits = new[] { ItemTrait.Smoke, ItemTrait.Blast5 } }));
    }

    [Fact]
    public void Weapon_classes()
    {
        var blast = new ItemData { traits = new[] { ItemTrait.Blast5 } };
        var smoke = new ItemData { traits = new[] { ItemTrait.Smoke } };
        var rapid = new ItemData { traits = new[] { ItemTrait.RapidFire3 } };
        Assert.True(Ruleset.IsBlastWeapon(blast));
        Assert.False(Ruleset.IsBlastWeapon(null));
        Assert.True(Ruleset.IsTemplateWeapon(Scorcher));
        Assert.True(Ruleset.IsRapidFireWeapon(rapid));
        // Blast, template and smoke weapons can be aimed at bare ground; rapid fire still needs a
        // fighter.
        Assert.False(Ruleset.ItemRequiresTarget(blast));
        Assert.False(Ruleset.ItemRequiresTarget(Scorcher));
        Assert.False(Ruleset.ItemRequiresTarget(smoke));
        Assert.True(Ruleset.ItemRequiresTarget(rapid));
    }

    [Fact]
    public void Template_planes_face_out_of_a_wedge_that_widens_by_eleven_and_a_quarter_degrees()
    {
        var start = Vector3.Zero;
        var end = new Vector3(0, 0, 10);
        // The order is far end, near end, +x side, −x side for a wedge along +z. A positive
        // distance lies outside a plane, so a point is inside when all four are negative or zero.
        var planes = Ruleset.GetTemplatePlanes(start, end);
        Assert.Equal(4, planes.Length);
        Assert.True(Ruleset.SignedDistance(planes[0], new Vector3(0, 0, 11)) > 0);
        Assert.True(Ruleset.SignedDistance(planes[1], new Vector3(0, 0, -1)) > 0);
        // At 8 units along, the half-width is 8 × tan 11.25° ≈ 1.591; the side planes must pass
        // through exactly those points.
        float half = 8f * MathF.Tan(11.25f * MathF.PI / 180f);
        Assert.Equal(0f, Ruleset.SignedDistance(planes[2], new Vector3(half, 0, 8)), 4);
        Assert.Equal(0f, Ruleset.SignedDistance(planes[3], new Vector3(-half, 0, 8)), 4);
        Assert.True(Ruleset.SignedDistance(planes[2], new Vector3(half + 0.1f, 0, 8)) > 0);
        Assert.True(Ruleset.SignedDistance(planes[3], new Vector3(-half - 0.1f, 0, 8)) > 0);
        Assert.True(Ruleset.SignedDistance(planes[2], new Vector3(0, 0, 8)) < 0);
        foreach (var p in planes) Assert.Equal(1f, p.Normal.Length(), 5);
    }

    [Fact]
    public void A_template_hits_everyone_inside_the_wedge_and_its_tolerance_friends_included()
    {
        // A range of 4 move units is 4 × 2.25 = 9 world units of wedge.
        using var s = new RulesScene(new RulesetData { templateRange = 4 });
        var a = s.Friend(Vector3.Zero, 30, (Characteristic.BallisticSkill, 35));
        RulesScene.Arm(a, ItemSlot.Primary, Scorcher);
        // the wedge starts 1.125 ahead and reaches 1.125 + 9 = 10.125 along +x
        var inside = s.Enemy(new Vector3(6, 0, 0));
        // 6.875 past the wedge's start its half-width is 6.875 × tan 11.25° = 1.368; the tolerance allows 1.5 more
        var edge = s.Enemy(new Vector3(8, 0, 6.875f * 0.1989f + 1.4f));
        // Only 0.3 further out than the fighter at the edge: 1.7 past the side is beyond the
        // tolerance of 1.5.
        var outside = s.Enemy(new Vector3(8, 0, 6.875f * 0.1989f + 1.7f));
        // The tolerance applies at the far end too: 10.125 + 1.5 = 11.625, just short of 11.7.
        var beyond = s.Enemy(new Vector3(11.7f, 0, 0));
        var friend = s.Friend(new Vector3(4, 0, 0.5f));
        var behind = s.Enemy(new Vector3(-2, 0, 0));
        var targets = s.Rules.FindTemplateTargets(a, new Vector3(20, 0, 0));
        // The comparison is exact in members and order, so it also proves that the fighter behind
        // the shooter is left out.
        Assert.Equal(new[] { inside, edge, friend }, targets);
        Assert.Equal(70, s.Rules.GetRangeToHit(a, inside));
        // a shot at a fighter aims the wedge at it, so only its reach matters
        Assert.Equal(70, s.Rules.GetRangeToHit(a, outside));
        Assert.Equal(0, s.Rules.GetRangeToHit(a, beyond));
        // A bare point keeps the 70 even 30 units away, far past the reach that gives the fighter
        // at 11.7 a 0.
        Assert.Equal(70, s.Rules.GetRangeToHit(a, new Vector3(-30, 0, 0)));
        // The wall stands between the shooter and the fighter at x = 6, centred on 2.75, the
        // height the wedge's far point also gets below.
        s.Wall(new Vector3(5, 2.75f, 0), new Vector3(0.3f, 1f, 3f));
        Assert.DoesNotContain(inside, s.Rules.FindTemplateTargets(a, new Vector3(20, 0, 0)));
        var far = s.Rules.GetTemplateTargetPosition(Vector3.Zero, new Vector3(20, 0, 0));
        Assert.Equal(new Vector3(10.125f, 2.75f, 0), far);
        Assert.NotNull(behind);
    }

    [Fact]
    public void A_blast_that_misses_by_less_than_ten_lands_on_the_aim_point_after_one_draw()
    {
        using var s = new RulesScene(seed: 5);
        var a = s.Friend(Vector3.Zero);
        // Replay gives the coming roll without using up a draw of the scene. Passing that roll
        // less 5 as the chance makes it a miss by 5 for any seed.
        int roll = s.Replay().Roll();
        var aim = new Vector3(20, 0, 0);
        Assert.Equal(aim, s.Rules.ResolveBlastPosition(a, aim, roll - 5));
        Assert.Equal(1, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void A_wild_blast_scatters_along_one_of_the_eight_directions_chosen_by_a_second_draw()
    {
        // Searches for a seed whose first roll is 95, so the size of the miss is known while the
        // rest of the sequence stays real.
        int seed = 0;
        while (new GameRandom(seed).Roll() != 95) seed++;
        using var s = new RulesScene(seed: seed);
        var replay = s.Replay();
        replay.Roll();
        // Has to follow the roll, in the same order as the rules draw, or the direction would not
        // match.
        int direction = replay.Range(0, 8);
        var a = s.Friend(Vector3.Zero);
        var aim = new Vector3(40, 0, 0);
        // The miss is 95 − 20 = 75, one step for each full ten, so 7 steps of 2.25 units. The cap
        // is half the range in move units: 17.8 / 2 = 8.9, rounded to 9, which does not bite here.
        var landed = s.Rules.ResolveBlastPosition(a, aim, 20);
        var d = s.Rules.directions[direction];
        // roll 95 against 20 scatters 7; the range (40 units, 17.8 move units) allows round(8.9) = 9
        Assert.Equal(aim + new Vector3(d.X * 7 * 2.25f, 0, d.Y * 7 * 2.25f), landed);
        Assert.Equal(2, s.Rules.GetRNG().CallCount);
        // at 9 units (4 move units) the scatter is capped at round(2.0) = 2
        using var near = new RulesScene(seed: seed);
        var b = near.Friend(Vector3.Zero);
        var nearAim = new Vector3(9, 0, 0);
        Assert.Equal(nearAim + new Vector3(d.X * 2 * 2.25f, 0, d.Y * 2 * 2.25f), near.Rules.ResolveBlastPosition(b, nearAim, 20));
    }

    [Fact]
    public void Blast_targets_stand_within_the_outer_radius_and_see_the_point_unless_they_stand_on_it()
    {
        using var s = new RulesScene();
        var a = s.Friend(new Vector3(-20, 0, 0));
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Blast3 } });
        var centre = new Vector3(0, 0, 0);
        // Stands close enough to count as on the point, so the small block at x = 0.3 must not
        // hide it.
        var onPoint = s.Enemy(new Vector3(0.5f, 0, 0));
        // The outer radius is 2.5 × 2.25 = 5.625 units, so 5.5 is within it and 6.7 is not.
        var inRange = s.Enemy(new Vector3(0, 0, 5.5f));
        var outOfRange = s.Enemy(new Vector3(0, 0, -6.7f));
        // Within the radius, but behind the larger wall at x = 2.5, which the exemption for
        // fighters on the point does not cover.
        var hidden = s.Enemy(new Vector3(4, 0, 0));
        s.Wall(new Vector3(2.5f, 1, 0), new Vector3(0.3f, 6f, 2f));
        s.Wall(new Vector3(0.3f, 2.5f, 0), new Vector3(0.1f, 0.1f, 0.1f));
        var targets = s.Rules.FindBlastTargets(a, centre);
        Assert.Equal(new[] { onPoint, inRange }, targets);
        Assert.NotNull(outOfRange);
        Assert.NotNull(hidden);
    }

    [Fact]
    public void Blast_damage_falls_off_between_the_radii_and_is_not_floored()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Blast3 } });
        var t = s.Enemy(Vector3.Zero);
        // Full damage holds up to 1.5 × 2.25 = 3.375 and falls in a line to 0 at 5.625, so the
        // midpoint 4.5 gives 2. The line runs on past the edge: at 6.2 it is 4 × (5.625 − 6.2) /
        // 2.25 ≈ −1.02, hence −1. Callers must pick targets by radius first.
        Assert.Equal(4, s.Rules.GetBlastDamage(a, t, 4, new Vector3(3.375f, 0, 0)));
        Assert.Equal(2, s.Rules.GetBlastDamage(a, t, 4, new Vector3(4.5f, 0, 0)));
        Assert.Equal(0, s.Rules.GetBlastDamage(a, t, 4, new Vector3(5.625f, 0, 0)));
        Assert.Equal(-1, s.Rules.GetBlastDamage(a, t, 4, new Vector3(6.2f, 0, 0)));
        // Without an area trait both radii are 0.25, or 0.5625 units, so there is no slope between
        // them: 0.5 away takes the full 4 and 3 away takes nothing.
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData());
        Assert.Equal(0, s.Rules.GetBlastDamage(a, t, 4, new Vector3(3, 0, 0)));
        Assert.Equal(4, s.Rules.GetBlastDamage(a, t, 4, new Vector3(0.5f, 0, 0)));
    }
}
