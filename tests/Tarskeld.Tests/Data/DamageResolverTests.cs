/*
 * Checks how the rules turn dice rolls and ActionTarget records into changes on characters:
 * stance, hit points, status effects, kills, and damage from falls, hazards and explosions. Each
 * test builds its own RulesScene, places fighters with Friend and Enemy, calls a Resolve or Apply
 * method directly, then reads back both the character and the ActionTarget. Where dice matter,
 * Replay supplies a second generator that starts from the scene's seed, so the expectation is
 * computed from the same rolls, and CallCount shows how many were drawn. RecordingAction and Grid
 * give the explosion and hazard tests an action and a map they control.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.Data;

/// <summary>Pinning, damage results, replays, falls, hazards and exploding targets.</summary>
public class DamageResolverTests
{
    [Fact]
    public void Pinning_spares_the_prone_the_engaged_creatures_and_web_and_gas_victims()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0));
        // Both waiting states are set first, so the assertion below shows that pinning clears them
        // as well as changing the stance.
        d.overwatch = d.guard = true;
        var info = s.Rules.ResolvePinned(a, new ActionTarget { damage = 1, target = d });
        Assert.Equal((Stance.Prone, false, false), (d.stance, d.overwatch, d.guard));
        Assert.True(info.HasStatusEffect("pinned"));
        var beast = s.Enemy(new Vector3(3, 0, 0));
        beast.data.type = WarriorType.Creature;
        s.Rules.ResolvePinned(a, new ActionTarget { stopped = 1, target = beast });
        Assert.Equal(Stance.Standing, beast.stance);
        // The exemption for gas comes from the attacker's weapon, not from the target, which is an
        // ordinary enemy here. Arming the attacker earlier would have spared the first target too.
        RulesScene.Arm(a, ItemSlot.Primary, new RangedItemData { traits = new[] { ItemTrait.Gas } });
        var gassed = s.Enemy(new Vector3(4, 0, 0));
        s.Rules.ResolvePinned(a, new ActionTarget { damage = 1, target = gassed });
        Assert.Equal(Stance.Standing, gassed.stance);
        // Plain pinning is automatic. A die drawn in any of these three cases would shift the
        // rolls of whatever is resolved next under the same seed.
        Assert.Equal(0, s.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Nerves_of_steel_take_the_cool_test_even_when_already_prone()
    {
        using var s = new RulesScene(seed: 31);
        var a = s.Friend(Vector3.Zero);
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Cool, 20));
        d.data.skills.Add("nervesofsteel");
        // A target that is already prone can't show by its stance whether the test was taken, so
        // the draw count is checked instead.
        d.stance = Stance.Prone;
        s.Rules.ResolvePinned(a, new ActionTarget { damage = 1, target = d });
        Assert.Equal(1, s.Rules.GetRNG().CallCount);
        var standing = s.Enemy(new Vector3(3, 0, 0), 30, (Characteristic.Cool, 20));
        standing.data.skills.Add("nervesofsteel");
        // Replay begins at the seed again, so the roll spent on the prone target has to be skipped
        // before the Cool test of 20 for the second target can be predicted.
        var replay = s.Replay();
        replay.Roll();
        bool kept = replay.Chance(20);
        var info = s.Rules.ResolvePinned(a, new ActionTarget { damage = 1, target = standing });
        Assert.Equal(!kept, info.HasStatusEffect("pinned"));
    }

    [Fact]
    public void Damage_results_out_of_action_stunned_hit_and_deflected()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        a.data.template = "brakkan_ganger";
        var d = s.Enemy(new Vector3(2, 0, 0), 30, (Characteristic.Wounds, 40));
        // Two states are set to show that a stun removes Frenzy and leaves Hatred in place.
        d.UpdateMentalState(MentalState.Frenzy | MentalState.Hatred);
        d.HitPoints = 2;
        // 2 hit points less 2 damage is exactly 0, which still counts as stunned. The next call
        // carries on from that 0, so 3 more damage ends at -3 and puts the target out of action;
        // the two calls can't be swapped.
        var stun = s.Rules.ResolveDamage(new ActionTarget { damage = 2 }, a, d);
        Assert.Equal((AttackResult.Stunned, 0), (stun.attackResult, stun.endHP));
        Assert.Equal(MentalState.Hatred, d.GetMentalState());
        var ooa = s.Rules.ResolveDamage(new ActionTarget { damage = 3 }, a, d);
        Assert.Equal((AttackResult.OutOfAction, -3), (ooa.attackResult, ooa.endHP));
        Assert.Equal((BaseResult.OutOfAction, 3), (d.InjuryInfo!.result, d.InjuryInfo.damage));
        Assert.Same(d.InjuryInfo, ooa.InjuryInfo);
        // The kill is credited to the attacker and to its team. Two damaging calls give a count of
        // 1, so the stun adds nothing.
        Assert.Equal(1, a.kills);
        Assert.Equal(new[] { d }, s.Friends.kills);
        var tough = s.Enemy(new Vector3(3, 0, 0), 30, (Characteristic.Wounds, 40));
        // With canStun off, damage that takes the target from 1 to below zero is reported as a
        // plain Hit.
        tough.canStun = false;
        tough.HitPoints = 1;
        Assert.Equal(AttackResult.Hit, s.Rules.ResolveDamage(new ActionTarget { damage = 2 }, tough).attackResult);
        // Without damage the stopped count decides: one stopped hit gives Deflected, none gives
        // Miss.
        Assert.Equal(AttackResult.Deflected, s.Rules.ResolveDamage(new ActionTarget { stopped = 1 }, tough).attackResult);
        Assert.Equal(AttackResult.Miss, s.Rules.ResolveDamage(new ActionTarget(), tough).attackResult);
    }

    [Fact]
    public void Replaying_devices_apply_the_recorded_results_without_rolling()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        RulesScene.Arm(a, ItemSlot.Primary, new CombatItemData { tags = "acid" });
        var d = s.Enemy(new Vector3(2, 0, 0));
        d.overwatch = true;
        // endHP is the recorded outcome. Hit points are set to this -1 rather than worked out from
        // the damage, and the stopped count of 4 comes back as the strength of the web.
        var entry = new ActionTarget { target = d, damage = 2, endHP = -1, stopped = 4, statusEffects = { "blazed", "poisoned", "webbed", "disarmed", "pinned" } };
        s.Rules.ApplyDamage(entry);
        s.Rules.ApplyStatusEffects(entry, a);
        Assert.Equal((-1, false, true, true), (d.HitPoints, d.overwatch, d.disarmed, d.store.Get("blaze_override", false)));
        Assert.Equal(4, d.store.Get("webbed", 0));
        Assert.True(d.store.Get("poisoned", false));
        // The entry lists "pinned", yet this target, webbed and at -1 hit points, stays standing.
        Assert.Equal(Stance.Standing, d.stance);
        Assert.Equal(0, s.Rules.GetRNG().CallCount);
        var action = new ActionData();
        var death = s.Rules.ResolveDeath(action, d);
        // Hit points are -1 here, so the recorded damage is one less than KnockDownWounds.
        Assert.Equal(d.HitPoints + d.KnockDownWounds, death.damage);
        // Asking again for the same character in the same action must return the existing record,
        // not a second death.
        Assert.Same(death, s.Rules.ResolveDeath(action, d));
        // The index is compared after GenerateIndices, which needs the rules to map characters to
        // their numbers.
        action.GenerateIndices(s.Rules);
        Assert.Equal(s.Rules.GetCharacterIndex(d), death.index);
    }

    [Fact]
    public void A_short_fall_tests_initiative_pins_on_failure_and_rolls_no_hit_dice()
    {
        // Running many seeds lets the same assertions cover passed and failed tests, since the
        // expectation is recomputed from each seed.
        for (int seed = 0; seed < 25; seed++)
        {
            using var s = new RulesScene(seed: seed);
            var d = s.Friend(Vector3.Zero, 30, (Characteristic.Initiative, 20));
            var action = new ActionData();
            bool hurt = s.Rules.ResolveFallDamage(action, d, 1.4f);
            // Initiative 20 plus 56 for a drop of 1.4 gives a 76 percent chance to land well.
            bool passed = s.Replay().Chance(20 + 56);
            Assert.Equal(!passed, hurt);
            Assert.Equal(1, s.Rules.GetRNG().CallCount);
            Assert.Equal(hurt ? Stance.Prone : Stance.Standing, d.stance);
            // A missing target entry is read as not pinned, so a fall without consequences need
            // not add one.
            Assert.Equal(hurt, action.FindTarget(d)?.HasStatusEffect("pinned") ?? false);
        }
        // A fall of zero height returns false before any die is drawn.
        using var none = new RulesScene();
        Assert.False(none.Rules.ResolveFallDamage(new ActionData(), none.Friend(Vector3.Zero), 0f));
        Assert.Equal(0, none.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void A_long_fall_rolls_hit_dice_and_catfall_halves_the_height()
    {
        // A first roll of 90 or more is picked so that the initiative test fails and the fall goes
        // on to its hit dice. First throws if no seed in the range qualifies.
        int seed = Enumerable.Range(0, 2000).First(x => new GameRandom(x).Roll() >= 90);
        using var s = new RulesScene(seed: seed);
        var d = s.Friend(Vector3.Zero, 10);
        var action = new ActionData();
        Assert.True(s.Rules.ResolveFallDamage(action, d, 4f));
        // One draw for initiative and five hit dice for a drop of 4.
        Assert.Equal(1 + 5, s.Rules.GetRNG().CallCount);
        var replay = s.Replay();
        replay.Roll();
        // The initiative roll was skipped above, so these are the five hit dice; those below 50
        // count as damage.
        var hits = Enumerable.Range(0, 5).Select(_ => replay.Roll()).Count(r => r < 50);
        Assert.Equal(hits, action.FindTarget(d)!.damage);
        using var cat = new RulesScene(seed: seed);
        var c = cat.Friend(Vector3.Zero, 10);
        c.data.skills.Add("catfall");
        cat.Rules.ResolveFallDamage(new ActionData(), c, 4f);
        // Three draws instead of six from the same seed and height show that the skill shortens
        // the fall before the dice are counted.
        Assert.Equal(1 + 1 + 1, cat.Rules.GetRNG().CallCount);
    }

    [Fact]
    public void Hazards_burn_on_lava_and_hurt_the_prone_on_toxic_ground()
    {
        using var s = new RulesScene();
        // Keys are cell numbers, not world positions. The last cell pairs a lava hazard with a
        // FLOOR type, to show that the hazard alone does no harm.
        var cells = new Dictionary<(int, int), SpaceNode>
        {
            [(0, 0)] = new SpaceNode { type = SpaceType.TOXIC, hazardType = HazardType.LAVA },
            [(1, 0)] = new SpaceNode { type = SpaceType.TOXIC, hazardType = HazardType.TOXIC },
            [(2, 0)] = new SpaceNode { type = SpaceType.FLOOR, hazardType = HazardType.LAVA },
        };
        // ResolveHazard is not passed a graph, so the cells reach it through this scene component.
        new GameObject("nav").AddComponent<NavGraph>().graph = new Grid(cells);
        var d = s.Friend(Vector3.Zero);
        var action = new ActionData();
        s.Rules.ResolveHazard(action, d, new Vector3(1, 0, 1));
        Assert.Equal((1, "blazed"), (action.FindTarget(d)!.damage, action.FindTarget(d)!.statusEffects.Single()));
        Assert.True(d.store.Get("blazed", false));
        // x = 4 lies in cell 1, the toxic one. The target is standing, so the damage stays at the
        // 1 taken from lava.
        s.Rules.ResolveHazard(action, d, new Vector3(4, 0, 1));
        Assert.Equal(1, action.FindTarget(d)!.damage);
        d.stance = Stance.Prone;
        s.Rules.ResolveHazard(action, d, new Vector3(4, 0, 1));
        // Damage adds up on one entry per character: 1 from lava and 1 from toxic ground while
        // prone. The entry also takes the position of the latest harm.
        Assert.Equal((2, new Vector3(4, 0, 1)), (action.FindTarget(d)!.damage, action.FindTarget(d)!.endPosition));
        // The target stays prone, so the armour is what stops the toxic cell from hurting it
        // again.
        RulesScene.Arm(d, ItemSlot.Armour, new ArmourItemData { type = "haz" });
        s.Rules.ResolveHazard(action, d, new Vector3(4, 0, 1));
        s.Rules.ResolveHazard(action, d, new Vector3(7, 0, 1));
        // x = 70 falls in cell 23, which does not exist, so FindNode returns null and nothing may
        // happen.
        s.Rules.ResolveHazard(action, d, new Vector3(70, 0, 1));
        Assert.Equal(2, action.FindTarget(d)!.damage);
    }

    [Fact]
    public void Hurt_exploders_go_off_where_they_ended_up()
    {
        using var s = new RulesScene();
        var boom = new RecordingAction { name = "explode" };
        s.Controller.AddAction(boom);
        var rat = s.Enemy(new Vector3(1, 0, 0));
        rat.tags.Add("explode");
        var calm = s.Enemy(new Vector3(2, 0, 0));
        calm.tags.Add("explode");
        var action = new ActionData();
        var hit = action.AddTarget(rat);
        hit.damage = 1;
        hit.endPosition = new Vector3(5, 0, 5);
        // This one carries the tag but has no damage, so it must not go off.
        action.AddTarget(calm);
        s.Rules.ResolveExplodeOnHit(action);
        Assert.Equal(new[] { rat }, boom.Resolved);
        // The blast point is the recorded endPosition, not the place where the character was
        // created at x = 1.
        Assert.Equal(new Vector3(5, 0, 5), rat.store.Get("targetPosition", Vector3.Zero));
    }

    [Fact]
    public void Without_an_explode_action_a_hurt_exploder_keeps_its_point_and_stays_in_play()
    {
        using var s = new RulesScene();
        var rat = s.Enemy(Vector3.Zero);
        rat.tags.Add("explode");
        var action = new ActionData();
        var hit = action.AddTarget(rat);
        hit.damage = 1;
        hit.endPosition = new Vector3(3, 0, 3);
        // With no action named "explode" on the controller, the call must still store the point
        // and return normally.
        s.Rules.ResolveExplodeOnHit(action);
        Assert.Equal(new Vector3(3, 0, 3), rat.store.Get("targetPosition", Vector3.Zero));
        Assert.True(rat.InPlay());
    }

    /// <summary>
    /// Notes who was told to explode and returns an empty result, so no blast damage can disturb
    /// the assertions.
    /// </summary>
    sealed class RecordingAction : GameAction
    {
        public readonly List<Character> Resolved = new();

        public override ActionData Resolve(Character fighter, bool free)
        {
            Resolved.Add(fighter);
            return new ActionData();
        }
    }

    /// <summary>A 3-unit grid of cells for the hazard lookups.</summary>
    sealed class Grid(Dictionary<(int, int), SpaceNode> cells) : INavGraph
    {
        /// <summary>
        /// Floor rather than a bare cast keeps negative positions apart: x = -1 gives cell -1,
        /// where truncation would give 0. Height is ignored, and a position outside the given cells
        /// yields null.
        /// </summary>
        public NavGraphNode? FindNode(Vector3 position) =>
            cells.TryGetValue(((int)MathF.Floor(position.X / 3), (int)MathF.Floor(position.Z / 3)), out var n) ? n : null;
        /// <summary>
        /// The remaining members satisfy the interface with empty results, so this grid can answer
        /// position lookups but can't support path finding.
        /// </summary>
        public List<NavGraphNode> FindNeighbors(NavGraphNode node, int areaMask, int obstacleMask) => new();
        public float CalculateH(NavGraphNode node, NavGraphNode target) => 0;
        public bool SamplePosition(Vector3 sourcePosition, out NavGraphHit hit, float maxDistance, int areaMask)
        {
            hit = default;
            return false;
        }
        public void BuildPath(List<NavGraphNode>? list, NavGraphPath path) { }
        public void BuildGraph() { }
        public void PrepareGraph() { }
        public void SetGraphObstacles(NavGraphObstacleState obstacleState) { }
    }
}
