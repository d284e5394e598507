/*
 * Arms a generated leader with chosen weapons, lets the world run a few frames and reads the
 * result off the animator and the joints. Armed builds the warrior for each test, and HandToGrip
 * turns "holding" into a distance: under 0.05 is on the grip, over 0.1 is off it. The tests then
 * switch weapon visibility, useIK or the hand pose on the driver and, where the hand has to move,
 * step three more frames before measuring again.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>A warrior's hands on its assembled model: the left hand on a two-handed weapon's grip, let go and taken again, and the hand pieces of a pose.</summary>
public sealed class HandAndGripTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    (Character Warrior, AnimatedCharacter Driver, WarriorFigure Figure) Armed(string primary, string secondary)
    {
        WarriorModels.Builder = new FigureWarriorModels();
        WarriorAnimationSettings.ClipLengthScale = 1f;
        var data = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandTypeExtensions.FromString("lowvaults"));
        // The names are overwritten in the record before Load, because the warrior takes its
        // weapons from there. The template must already fill both slots, or the null-forgiving
        // access throws.
        data.items.GetSlotItem(ItemSlot.Primary)!.name = primary;
        data.items.GetSlotItem(ItemSlot.Secondary)!.name = secondary;
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(data);
        _w.Run(warrior.StartLoad());
        // Gives the driver time to bring the hand to the grip before a test measures it; the poses
        // are only as current as the last stepped frame.
        _w.World.StepFrames(5, 1f / 30f);
        var driver = warrior.GetAnimator()!;
        return (warrior, driver, driver.GetComponent<WarriorFigure>()!);
    }

    /// <summary>
    /// Falls back to the primary weapon's own grip when the driver has no target, so the distance
    /// can still be taken after the hand has let go. It throws for a weapon without a grip, so call
    /// it for two-handed weapons only.
    /// </summary>
    static float HandToGrip(WarriorFigure figure, AnimatedCharacter driver) =>
        Vector3.Distance(figure.rig!.FindJoint("hand_l")!.Position, driver.leftTarget?.Position ?? figure.itemVisuals[1]!.GetComponent<WeaponVisual>()!.grip!.Position);

    [Fact]
    public void The_left_hand_holds_a_two_handed_weapon_by_its_grip_and_lets_go_while_the_weapons_are_hidden()
    {
        var (_, driver, figure) = Armed("lowvaults_rifle", "lowvaults_pistol");
        var grip = figure.itemVisuals[1]!.GetComponent<WeaponVisual>()!.grip;
        Assert.NotNull(grip);
        // Holding takes three things together: the grip as the driver's target, full IK weight for
        // the left hand, and the two-handed layer at full weight.
        Assert.Same(grip, driver.leftTarget);
        Assert.Equal(1f, driver.anim!.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, driver.anim.GetLayerWeight(driver.anim.GetLayerIndex(WeaponClips.TwoHandedLayer)));
        Assert.InRange(HandToGrip(figure, driver), 0f, 0.05f);

        driver.HideItems();
        _w.World.StepFrames(3, 1f / 30f);
        Assert.Null(driver.leftTarget);
        Assert.Equal(0f, driver.anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.False(figure.itemVisuals[1]!.ActiveSelf);
        // Zero weight alone would not prove that the arm moved, so the joint itself must have left
        // the grip of the now inactive weapon.
        Assert.True(HandToGrip(figure, driver) > 0.1f, "the hand stayed on the hidden weapon");

        driver.ResetItemVisibility(false);
        _w.World.StepFrames(3, 1f / 30f);
        Assert.Same(grip, driver.leftTarget);
        Assert.True(figure.itemVisuals[1]!.ActiveSelf);
        Assert.False(figure.itemVisuals[2]!.ActiveSelf);       // the pistol stays away beside a two-handed weapon
        Assert.InRange(HandToGrip(figure, driver), 0f, 0.05f);
    }

    [Fact]
    public void An_attack_that_drives_the_hand_itself_leaves_the_goal_alone()
    {
        var (_, driver, figure) = Armed("lowvaults_rifle", "lowvaults_pistol");
        // Turning useIK off drops the weight to 0 while the weapon stays in hand, which leaves the
        // arm to the animation; turning it on again must bring the hand back within three frames.
        driver.useIK = false;
        _w.World.StepFrames(3, 1f / 30f);
        Assert.Equal(0f, driver.anim!.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.True(HandToGrip(figure, driver) > 0.1f, "the driver kept the hand on the grip");
        driver.useIK = true;
        _w.World.StepFrames(3, 1f / 30f);
        Assert.InRange(HandToGrip(figure, driver), 0f, 0.05f);
    }

    [Fact]
    public void A_one_handed_weapon_leaves_the_left_hand_free()
    {
        var (_, driver, figure) = Armed("lowvaults_pistol", "lowvaults_blade");
        // Without a grip there is nothing to aim at, so the IK weight and the two-handed layer
        // both stay at 0 and both weapons remain visible.
        Assert.Null(figure.itemVisuals[1]!.GetComponent<WeaponVisual>()!.grip);
        Assert.Equal(0f, driver.anim!.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, driver.anim.GetLayerWeight(driver.anim.GetLayerIndex(WeaponClips.TwoHandedLayer)));
        Assert.True(figure.itemVisuals[1]!.ActiveSelf && figure.itemVisuals[2]!.ActiveSelf);
    }

    [Fact]
    public void Only_the_hand_pieces_of_the_pose_show_and_every_weapon_animation_returns_to_the_normal_hands()
    {
        var (_, driver, figure) = Armed("lowvaults_rifle", "lowvaults_pistol");
        // Searches inactive pieces too and then keeps the active ones. Distinct folds several
        // pieces of one type into a single entry, so a one-element result means that no other pose
        // is showing.
        HandType[] Shown() => figure.GetComponentsInChildren<HandVisual>(includeInactive: true).Where(h => h.GameObject.ActiveSelf).Select(h => h.handType).Distinct().ToArray();
        Assert.Equal(4, figure.GetComponentsInChildren<HandVisual>(includeInactive: true).Length);
        Assert.Equal(new[] { HandType.Normal }, Shown());
        driver.SetHandVisuals(HandType.Rifle);
        Assert.Equal(new[] { HandType.Rifle }, Shown());
        // No frame is stepped between the call and the check, so the play method itself has to put
        // the normal hands back. The rifle pose is set again before the melee case so that it
        // proves the same on its own.
        driver.PlayRangedAttackAnimation(new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 10f));
        Assert.Equal(new[] { HandType.Normal }, Shown());
        driver.SetHandVisuals(HandType.Rifle);
        driver.PlayAttackAnimation(new Vector3(0f, 1f, 2f));
        Assert.Equal(new[] { HandType.Normal }, Shown());
    }
}
