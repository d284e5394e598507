/*
 * Plays the local side's shot choice on an open-ground bed with one shooter and two enemies, and
 * compares what the HUD shows with what the rules compute. Start builds the HUD and the bed; Aim
 * then arms the shooter, has the side offer its actions and presses the shot button. From there
 * the tests read the label, target row, markers and button bar, or resolve the shot itself. The
 * shooter's store carries the chosen target and the aiming bonus between these steps, so tests
 * that call the rules directly set the bonus first.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>Choosing a shot on the HUD: the focused target's chance, its marker, cycling, cancelling, and what the chance means.</summary>
public sealed class ShotTargetingTests
{
    /// <summary>
    /// Joins the ground, the side that owns the shooter and the action bar; the properties only
    /// pass on to the ground, so they cannot drift from it.
    /// </summary>
    sealed record Bed(OpenGroundBed Ground, LocalPlayer Side, ActionMenu Menu)
    {
        public HeadlessBattle Battle => Ground.Battle;
        public Character Shooter => Ground.Shooter;
        public Character Target => Ground.Target;
        public Character Other => Ground.Other;
        public Ruleset Rules => Ground.Rules;
    }

    /// <summary>
    /// The HUD is built before the ground is started, and the menu is looked up last. The cast
    /// holds only while the shooter belongs to the local player.
    /// </summary>
    static Bed Start(DataWorld w)
    {
        BattleHUD.Build(w.World);
        var ground = OpenGroundBed.Start(w);
        return new Bed(ground, (LocalPlayer)ground.Shooter.player!, ActionMenu.Find()!);
    }

    /// <summary>
    /// Offsets are taken from the given warrior, so positions in the tests are relative to the
    /// shooter.
    /// </summary>
    static Vector3 At(Character w, float dx, float dz) => OpenGroundBed.At(w, dx, dz);

    /// <summary>The choice offered afresh with the gun in hand, then the bar's shot button pressed ("aim" while it is offered).</summary>
    static string Aim(Bed b, ItemData gun)
    {
        // The gun and the enemies' visibility are set before CheckActions, because the bar pressed
        // below is the one that call offers. Place the warriors before calling Aim as well. The
        // name returned tells the caller which action was pressed, so that it can fetch the same
        // one from the controller.
        Hold(b.Shooter, gun);
        b.Target.hiddenState = b.Other.hiddenState = HiddenState.Visible;
        b.Side.CheckActions();
        var shot = b.Menu.HasButton("aim") ? "aim" : "shoot";
        Assert.True(b.Menu.Press(shot), string.Join(",", b.Menu.Buttons.Select(x => x.Name)));
        return shot;
    }

    static HitDisplay Label => Engine.GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;

    /// <summary>
    /// One low and one high skill, so that agreement at a single chance cannot pass by luck.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(90)]
    public void The_hit_chance_the_target_panel_shows_is_the_share_of_dice_that_hit_over_ten_thousand_resolutions(int ballisticSkill)
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 3, 0);
        b.Shooter.GetStatLine().BallisticSkill = ballisticSkill;
        var gun = Gun("single", 10);
        var shot = Aim(b, gun);
        Assert.Equal(ActionState.Shoot, b.Side.currentActionState);
        var text = Assert.Single(Label.ShownTexts());
        int shown = int.Parse(text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        // The chance stays between 5 and the rules' cap, so p is never 0; the error computed below
        // would be 0 there and leave no tolerance.
        Assert.InRange(shown, 5, Ruleset.MaxToHit);

        const int n = 10_000;
        int hits = 0;
        var slot = b.Shooter.GetSlot(ItemSlot.Primary);
        // Resolves the very action whose button was pressed, so the trials run under the same
        // aiming state as the chance on the label.
        var action = (ShootAction)b.Battle.Controller.GetAction(shot)!;
        for (int i = 0; i < n; i++)
        {
            // the same shot each time: fresh shots, points and target
            b.Shooter.shotsTaken = 0;
            b.Shooter.SpentActions = 0;
            slot.ammo = slot.maxAmmo;
            b.Target.HitPoints = b.Target.MaxHitPoints;
            b.Target.stance = Stance.Standing;
            // The target and its position are written to the store again for each trial, so none
            // depends on what the previous resolution left there.
            b.Shooter.store.Set("rangedTarget", b.Target);
            b.Shooter.store.Set("targetPosition", b.Target.position);
            var record = action.Resolve(b.Shooter, false)!;
            var entry = record.targets.First(t => t.target == b.Target);
            // A hit whose damage was wholly stopped still counts, since the label promises a hit
            // and not a wound.
            if (entry.damage + entry.stopped > 0) hits++;
            // Both lists are emptied so that ten thousand resolved actions do not pile up in the
            // controller and the session.
            b.Battle.Controller.actions.Clear();
            b.Battle.Session.sentActions.Clear();
        }
        double share = hits / (double)n, p = shown / 100.0;
        // Standard error of a share over n trials. For a shown 50% it is sqrt(0.25 / 10000) =
        // 0.005, so the measured share may lie up to 0.02 away; four errors make a chance failure
        // very rare.
        double error = Math.Sqrt(p * (1 - p) / n);
        Assert.True(Math.Abs(share - p) < 4 * error, $"shown {shown}%, hit share {share:P2} over {n}");
    }

    [Fact]
    public void With_two_candidates_the_better_chance_is_focused_the_row_lists_both_and_cycling_moves_the_focus()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 2, 0);
        b.Other.position = At(b.Shooter, 5, 1);
        var shot = Aim(b, Rifle);
        var action = (ShootAction)b.Battle.Controller.GetAction(shot)!;
        // The bonus is put in the store only while the two chances are computed, so that they are
        // ranked as aimed shots, and is set back to 0 afterwards.
        b.Shooter.store.Set("rangedBonus", action.aimingBonus);
        int near = b.Rules.GetRangeToHit(b.Shooter, b.Target), far = b.Rules.GetRangeToHit(b.Shooter, b.Other);
        b.Shooter.store.Set("rangedBonus", 0);
        // On equal chances the target is expected to win over the other enemy.
        var first = near >= far ? b.Target : b.Other;
        var second = first == b.Target ? b.Other : b.Target;
        Assert.Same(first, b.Side.GetRangedOpponent());
        var row = RadialMenu.Find()!.GetTargetSelector();
        Assert.Equal(2, row.Targets.Count);
        Assert.Same(first, row.Selected);
        Assert.Equal(new[] { shot, "cancel" }, b.Menu.Buttons.Select(x => x.Name));
        // Changing the focus must reach both the side's current opponent and the shooter's store,
        // or the HUD and the resolved shot could name different warriors.
        action.SetRangedOpponent(second);
        Assert.Same(second, b.Side.GetRangedOpponent());
        Assert.Same(second, b.Shooter.store.Get<Character?>("rangedTarget", null));
        // The label's chance includes the aiming bonus, so the rules need it in the store to give
        // the same number.
        b.Shooter.store.Set("rangedBonus", action.aimingBonus);
        Assert.Equal(b.Rules.GetRangeToHit(b.Shooter, second) + "%", Assert.Single(Label.ShownTexts()));
        // cancelling forgets the shot and offers the bar again
        Assert.True(b.Menu.Press("cancel"));
        Assert.Null(b.Shooter.store.Get<Character?>("rangedTarget", null));
        Assert.Equal(0, b.Shooter.store.Get("rangedBonus", 0));
        Assert.Equal(ActionState.Base, b.Side.currentActionState);
        Assert.True(b.Menu.HasButton(shot));
        Assert.Empty(Label.ShownTexts());
    }

    [Fact]
    public void Aiming_a_blast_shows_its_marker_sized_to_the_blast_and_a_template_shows_its_wedge()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 3, 0);
        Aim(b, Launcher);
        var ui = GameUI.Find()!;
        Assert.True(ui.throwMarker!.ActiveSelf);
        Assert.Equal(b.Target.position, ui.throwMarker.Transform.Position);
        // The zone is scaled by diameter: the radius doubled, then times 2.25 to reach world
        // units.
        Assert.Equal(Ruleset.GetMaxRadius(Launcher) * 2f * 2.25f, ui.zone!.Transform.LocalScale.X, 3);
        Assert.True(b.Menu.Press("cancel"));
        Assert.False(ui.throwMarker.ActiveSelf);

        Aim(b, Scorcher);
        Assert.True(ui.DrawTemplate);
        var wedge = ui.templateMarker!;
        // Three points make the wedge: the apex at index 0, then the two far corners.
        Assert.Equal(3, wedge.PositionCount);
        var apex = wedge.GetPosition(0);
        var dir = Vector3.Normalize(b.Target.position - b.Shooter.position);
        // The apex stands 2 above the shooter's position and 1.125, half of 2.25, towards the
        // target.
        Assert.Equal(b.Shooter.position + new Vector3(0f, 2f, 0f) + dir * 1.125f, apex);
        float halfWidth = Vector3.Distance(wedge.GetPosition(1), wedge.GetPosition(2)) / 2f;
        float length = Vector3.Distance(apex, (wedge.GetPosition(1) + wedge.GetPosition(2)) / 2f);
        // Half the width over the length is the tangent of the half angle, so the whole wedge
        // opens 22.5 degrees whatever its length.
        Assert.Equal(MathF.Tan(11.25f * MathF.PI / 180f), halfWidth / length, 4);
    }

    [Fact]
    public void An_engaged_warrior_may_fire_its_pistol_only_at_the_warriors_it_fights()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 1, 0);
        b.Other.position = At(b.Shooter, 4, 0);
        b.Target.hiddenState = b.Other.hiddenState = HiddenState.Visible;
        var pistol = Gun("pistol", 30, ItemTrait.Pistol);
        Hold(b.Shooter, pistol);
        // Checked before the fight begins, so the refusal below can only come from the combatant
        // added in between.
        Assert.True(b.Side.CanShootOpponent(b.Shooter, b.Other));
        b.Shooter.combatants.Add(b.Target);
        Assert.True(b.Side.CanShootOpponent(b.Shooter, b.Target));
        Assert.False(b.Side.CanShootOpponent(b.Shooter, b.Other));
        b.Side.FindRangedOpponents(b.Shooter);
        Assert.DoesNotContain(b.Other, b.Side.rangedOpponents);
        // another ranged weapon is not narrowed by the fight
        Hold(b.Shooter, Rifle);
        Assert.True(b.Side.CanShootOpponent(b.Shooter, b.Other));
    }

    [Fact]
    public void A_tap_on_an_engaged_enemy_offers_the_attack_and_shows_the_melee_chance_the_blow_uses()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Target.position = At(b.Shooter, 1, 0);
        b.Target.hiddenState = HiddenState.Visible;
        Hold(b.Shooter, Sword);
        // The engagement is entered on both warriors, as each keeps its own list of combatants.
        b.Shooter.combatants.Add(b.Target);
        b.Target.combatants.Add(b.Shooter);
        b.Side.CheckActions();
        b.Side.Pick(b.Target.Obstacle, b.Target.position);
        Assert.True(b.Menu.HasButton("attack"), string.Join(",", b.Menu.Buttons.Select(x => x.Name)));
        // The raw melee chance goes through RolledChance before it is compared, so the label shows
        // the chance as the dice give it.
        Assert.Equal(Ruleset.RolledChance(b.Rules.GetMeleeToHit(b.Shooter, b.Target)) + "%", Assert.Single(Label.ShownTexts()));
        Assert.True(Label.hitGroup!.ActiveSelf);
        Assert.Same(b.Target, TargetInfo.Find()!.currentTarget);
    }

    /// <summary>The target panel carries the objective's screen label hidden: picking and aiming at an enemy show the
    /// chance over it, never an objective label, and no label is made on the overlay.</summary>
    [Fact]
    public void The_target_panels_objective_label_stays_hidden_while_an_enemy_is_picked_and_aimed_at()
    {
        using var w = new DataWorld();
        var b = Start(w);
        var objective = TargetInfo.Find()!.objectiveDisplay;
        Assert.NotNull(objective);
        Assert.False(objective.GameObject.ActiveSelf);
        b.Target.position = At(b.Shooter, 2, 0);
        b.Other.position = At(b.Shooter, 5, 1);
        Aim(b, Rifle);
        b.Side.Pick(b.Target.Obstacle, b.Target.position);
        // Even a direct request to show an objective for the enemy's player must leave the label
        // hidden and without an icon.
        TargetInfo.Find()!.ShowObjective(b.Target.player!);
        w.World.StepFrames(5);
        Assert.Same(b.Target, TargetInfo.Find()!.currentTarget);
        Assert.False(objective.GameObject.ActiveInHierarchy);
        Assert.Null(objective.icon);
    }
}
