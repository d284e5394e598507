/*
 * Checks the state and the spatial questions that the ruleset answers: who is in the fighter list,
 * who is in reach, who sees whom and who has cover. Each test places fighters and walls in a
 * RulesScene and asks the ruleset directly. Distances are chosen just inside and just outside a
 * limit, and walls are added step by step, so the same question is put again after a single
 * change. Combat links are stored on the fighters and change only when UpdateCombatFlags runs,
 * while sight and cover are worked out at the time of the call.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class RulesetStateTests
{
    [Fact]
    public void The_fighter_list_keeps_indices_and_refuses_nothing_it_should_not()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var stranger = new GameObject("x").AddComponent<Character>();
        Assert.Equal(0, s.Rules.GetCharacterIndex(a));
        // A fighter that was never added gives -1, and GetCharacter turns -1 and the index just
        // past the end into null, so callers can pass an index on without checking it first.
        Assert.Equal(-1, s.Rules.GetCharacterIndex(stranger));
        Assert.Null(s.Rules.GetCharacter(-1));
        Assert.Null(s.Rules.GetCharacter(s.Rules.Characters.Count));
        // Adding the same fighter again changes nothing, so the indices already handed out stay
        // valid.
        s.Rules.AddCharacter(a);
        Assert.Single(s.Rules.Characters);
        s.Rules.AddPlayer(s.Friends);
        s.Rules.AddPlayer(s.Friends);
        Assert.Equal(3, s.Rules.Characters.Count);
        Assert.Same(s.Rules, AbilityManager.ruleset);
    }

    [Fact]
    public void Ending_an_activation_rearms_and_clears_shock_entanglement_and_concussion()
    {
        using var s = new RulesScene();
        Localisation.SetText("t.battle.msg.info.undisarmed", "__name__ picks up their weapon");
        var a = s.Friend(Vector3.Zero);
        a.data.name = "Karn";
        var animator = new GameObject("model", a.Transform).AddComponent<AnimatedCharacter>();
        a.disarmed = true;
        a.store.Set("shocked", true);
        a.store.Set("concussed", true);
        a.store.Set("blazed", true);
        // Shock, concussion and the disarmed state last until the end of the fighter's own
        // activation. Being on fire does not end here, so its key must survive.
        s.Rules.EndTurn(a);
        Assert.False(a.disarmed);
        Assert.Equal(new[] { "Karn picks up their weapon" }, MessageDisplay.Shown);
        Assert.Equal(1, animator.ItemVisibilityResets);
        Assert.Equal(new[] { "blazed" }, a.store.Keys);
        // The weapon is already back in hand, so a second call must not repeat the message.
        s.Rules.EndTurn(a);
        Assert.Single(MessageDisplay.Shown);
    }

    [Fact]
    public void Opponents_are_the_other_teams_fighters_in_play_side_by_side()
    {
        using var s = new RulesScene();
        var third = new GameObject("third").AddComponent<RemotePlayer>();
        third.team = 2;
        // Opponents are gathered through the controller's player list, so the third team has to be
        // entered there to be found.
        s.Controller.GetPlayers().Add(third);
        s.Friend(Vector3.Zero);
        var e1 = s.Enemy(new Vector3(5, 0, 0));
        var e2 = s.Enemy(new Vector3(6, 0, 0));
        var t1 = s.Fighter(third, new Vector3(7, 0, 0));
        e2.inPlay = false;
        // The order is part of the check: players as listed, then their fighters, with e2 left out
        // because it is not in play.
        Assert.Equal(new[] { e1, t1 }, s.Rules.GetOpponents(s.Friends));
    }

    [Fact]
    public void Melee_range_is_reach_plus_radius_with_a_free_line_at_one_and_a_half_units()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var b = s.Enemy(new Vector3(3.5f, 0, 0));
        // 3.5 units is exactly reach plus radius and still counts. The next line shows that 0.01
        // more does not.
        Assert.True(s.Rules.OpponentInCombatRange(a, b.position, b.GetRadius()));
        Assert.False(s.Rules.OpponentInCombatRange(a, b.position + new Vector3(0.01f, 0, 0), b.GetRadius()));
        // The wall stands across the line at height 1.5, where melee is tested. The same line at
        // height 2 passes above it, as the last AttackCheck shows.
        s.Wall(new Vector3(1.75f, 1.5f, 0), new Vector3(0.2f, 0.5f, 2f));
        Assert.False(s.Rules.OpponentInCombatRange(a, b.position, b.GetRadius()));
        Assert.False(s.Rules.AttackCheck(a.position, b.position, 1.5f, 1.5f));
        Assert.True(s.Rules.AttackCheck(a.position, b.position, 2f, 2f));
        Assert.Equal(0, s.Rules.OpponentInCombatRangeCount(a.position, 3f, new[] { b }));
    }

    [Fact]
    public void Being_in_combat_is_directional_by_each_fighters_reach()
    {
        using var s = new RulesScene();
        // The longer reach makes the link one-sided: at 5 units the spear reaches b, while b
        // cannot reach back and so is not in combat.
        var spear = new CombatItemData { name = "spear", reach = 2, traits = new[] { ItemTrait.Melee } };
        var a = s.Friend(Vector3.Zero);
        RulesScene.Arm(a, ItemSlot.Primary, spear);
        var b = s.Enemy(new Vector3(5f, 0, 0));
        var c = s.Enemy(new Vector3(0, 0, 20f));
        s.Rules.UpdateCombatFlags();
        Assert.Equal(new[] { b }, a.combatants);
        Assert.Empty(b.combatants);
        Assert.True(a.inCombatWith(b));
        Assert.False(b.inCombat);
        Assert.Equal(new[] { b }, s.Rules.OpponentsInCombatRange(a.position, a.GetAttackRange(), new[] { b, c }));
        using var log = new LogCapture();
        b.Transform.Position = new Vector3(9, 0, 0);
        // Moving a fighter does not touch the lists. They are rebuilt here, and the log line is
        // written when the last link is lost.
        s.Rules.UpdateCombatFlags();
        Assert.Empty(a.combatants);
        Assert.Contains(log.Lines, l => l.Message == "character fighter0 is now out of combat");
    }

    [Fact]
    public void Friends_in_range_leave_out_the_stunned_the_fallen_and_the_fighter_itself()
    {
        using var s = new RulesScene(new RulesetData { friendlyRange = 2 });
        var a = s.Friend(Vector3.Zero);
        var stunned = s.Friend(new Vector3(1, 0, 0));
        stunned.HitPoints = 0;
        var near = s.Friend(new Vector3(5.9f, 0, 0));
        var far = s.Friend(new Vector3(6.1f, 0, 0));
        s.Enemy(new Vector3(0.5f, 0, 0));
        Assert.True(stunned.isStunned());
        Assert.Same(near, s.Rules.FindFriendlyInRange(a));
        // Measured from x = 1.5, near is 4.4 away and far 4.6, so the limit for a range of 2 lies
        // between them. The search from the fighter above finds near at 5.9 with the same setting,
        // so it reaches further than one from a bare point.
        Assert.Equal(new[] { near }, s.Rules.FindFriendliesInRange(a, 2, new Vector3(1.5f, 0, 0)));
        // Both are 0.1 from this point. The stunned friend and the searching fighter are left out
        // for what they are.
        Assert.Equal(new[] { near, far }, s.Rules.FindFriendliesInRange(a, 3, new Vector3(6, 0, 0)));
    }

    [Fact]
    public void One_low_obstacle_is_looked_over_but_not_two_and_not_one_behind_a_solid_one()
    {
        using var s = new RulesScene();
        var mask = LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles);
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(20, 1, 0);
        Assert.True(s.Rules.VisibilityCheck(mask, start, end));
        var low1 = s.Wall(new Vector3(5, 1, 0), new Vector3(0.5f, 2, 4), tag: MapLayers.LowTag);
        Assert.True(s.Rules.VisibilityCheck(mask, start, end));
        Assert.True(s.Rules.lastVisCheck && s.Rules.visInRange);
        var low2 = s.Wall(new Vector3(10, 1, 0), new Vector3(0.5f, 2, 4), tag: MapLayers.LowTag);
        Assert.False(s.Rules.VisibilityCheck(mask, start, end));
        // The second low wall must be gone before the next check, or it would block the view by
        // itself and hide the effect of the solid wall.
        GameObject.DestroyImmediate(low2);
        s.Wall(new Vector3(3, 1, 0), new Vector3(0.5f, 2, 4));
        Assert.False(s.Rules.VisibilityCheck(mask, start, end));
        Assert.Equal((start, end), (s.Rules.visStart, s.Rules.visEnd));
        // The target at x = 2 lies before the first wall at 3, so what stands behind the target
        // does not matter.
        Assert.True(s.Rules.VisibilityCheck(mask, start, new Vector3(2, 1, 0)));
        Assert.NotNull(low1);
    }

    [Fact]
    public void Smoke_blocks_line_of_sight_but_not_aiming_at_a_point()
    {
        using var s = new RulesScene();
        var a = s.Friend(Vector3.Zero);
        var b = s.Enemy(new Vector3(10, 0, 0));
        Assert.True(s.Rules.HasLineOfSight(a, b));
        s.Wall(new Vector3(5, 2, 0), new Vector3(1, 4, 4), MapLayers.Smoke);
        Assert.False(s.Rules.HasLineOfSight(a, b));
        // CanSee takes a point and ignores smoke, so a shot can still be aimed into it. The solid
        // wall added next stops this as well.
        Assert.True(s.Rules.CanSee(a, b.position));
        s.Wall(new Vector3(3, 2, 0), new Vector3(0.5f, 4, 4));
        Assert.False(s.Rules.CanSee(a, b.position));
    }

    [Fact]
    public void Cover_comes_from_the_maps_planes_between_the_eyes()
    {
        using var s = new RulesScene();
        var shooter = s.Friend(new Vector3(-10, 0, 0));
        var target = s.Enemy(new Vector3(0, 0, 0));
        var flanker = s.Enemy(new Vector3(0, 0, 5));
        Assert.False(s.Rules.InCover(shooter, target));
        new GameObject("map").AddComponent<Map>();
        // A map alone gives no cover. It takes a low wall between shooter and target, close to the
        // target, to produce a plane.
        Assert.False(s.Rules.InCover(shooter, target));
        s.Wall(new Vector3(-1.5f, 1, 0), new Vector3(0.3f, 2f, 3f), tag: MapLayers.LowTag);
        Assert.True(s.Rules.InCover(shooter, target));
        var planes = Map.GetCoverPlanes(target.position, out int count);
        Assert.Equal(1, count);
        var plane = planes![0];
        var behind = s.Friend(new Vector3(10, 0, 0));
        var friendAtSide = s.Friend(new Vector3(0, 0, -8));
        // The result is left in the plane itself, so it is read from there after the call.
        s.Rules.UpdateCoverPlaneFlankCount(plane, target, target.position);
        Assert.Equal(1, plane.flankCount);
        // The plane covers one side only: from x = 10 there is no wall in between.
        Assert.False(s.Rules.InCover(behind, target));
        Assert.NotNull(flanker);
        Assert.NotNull(friendAtSide);
    }

    [Fact]
    public void Missing_rule_data_is_logged_and_battles_keep_waiting()
    {
        using var s = new RulesScene();
        // The scene has installed its own rules, so they are removed first. Loading must then end
        // with a logged error and leave DataLoaded false, not throw.
        Ruleset.SetData(null);
        using var log = new LogCapture();
        s.World.Run(Ruleset.LoadData());
        Assert.False(Ruleset.DataLoaded);
        Assert.Contains("failed to load rulesetdata asset", log.Errors);
    }
}
