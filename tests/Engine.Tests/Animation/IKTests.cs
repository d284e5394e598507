/*
 * Covers the animator's IK pass, in which state behaviours and components set goals, and the
 * two-bone solver that bends a limb towards a target. LookAtOnIK acts through its state and
 * LeftHandGoal through its game object, and the tests step the animator and read back what they
 * set. Weights start each update at zero, so a goal lasts only while something sets it again in
 * the pass.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public sealed class LookAtOnIK : StateMachineBehaviour
{
    /// <summary>
    /// The body weight of 0.75 differs from the other two, so a test can tell whether the arguments
    /// were mixed up.
    /// </summary>
    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        animator.SetLookAtPosition(new Vector3(1, 2, 3));
        animator.SetLookAtWeight(1f, 0.75f, 1f);
    }
}

public sealed class LeftHandGoal : Component, IAnimatorIK
{
    public readonly List<int> Layers = new();
    public bool Hold = true;

    public void OnAnimatorIK(int layerIndex)
    {
        // Recorded before the Hold check, so the list shows each call even when no goal is set.
        Layers.Add(layerIndex);
        if (!Hold) return;
        var a = GetComponent<Animator>()!;
        a.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(0.5f, 1f, 0.2f));
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
    }
}

public class IKTests
{
    /// <summary>
    /// The middle layer turns its IK pass off, so callbacks are expected for layers 0 and 2 only.
    /// The "aim" trigger moves the base layer to the state that carries the look-at behaviour.
    /// </summary>
    static AnimatorController Controller() => new ControllerBuilder("ik").Trigger("aim")
        .Layer("Base", l => l.State("Idle").State("Aim", s => s.Behaviour<LookAtOnIK>()).AnyState("Aim", t => t.If("aim")))
        .Layer("NoIK", l => l.IkPass(false).State("X"))
        .Layer("Upper", l => l.State("Y"))
        .Build();

    [Fact]
    public void Goals_set_in_the_pass_are_kept_for_the_frame_and_weights_start_each_update_at_zero()
    {
        using var world = new World();
        var (a, _) = Create(Controller());
        var hand = a.GameObject.AddComponent<LeftHandGoal>();
        a.Advance(0.1f);
        Assert.Equal(new[] { 0, 2 }, hand.Layers);
        Assert.Equal(1f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(new Vector3(0.5f, 1f, 0.2f), a.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, a.LookAtWeight);

        // The component is still called but no longer sets its weight, so a value of 1 left from
        // the previous update would show that weights were not reset.
        hand.Hold = false;
        a.SetTrigger("aim");
        a.Advance(0.1f);
        Assert.Equal(0f, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(new Vector3(1, 2, 3), a.LookAtPosition);
        Assert.Equal(1f, a.LookAtWeight);
        Assert.Equal(0.75f, a.LookAtBodyWeight);
    }

    [Fact]
    public void Weights_are_clamped_and_unknown_goals_ignored()
    {
        using var world = new World();
        var (a, _) = Create(Controller());
        // No update runs in this test: the clamp from 4 to 1 must happen in the setter or getter,
        // and goal 9 must read as 0 rather than throw.
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 4f);
        a.SetIKRotationWeight((AvatarIKGoal)9, 1f);
        Assert.Equal(1f, a.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0f, a.GetIKRotationWeight((AvatarIKGoal)9));
    }

    [Theory]
    [InlineData(5e-5f, 1f)]
    [InlineData(0.05f, 1000f)]
    public void Limb_with_bones_of_very_different_lengths_still_reaches(float upperLength, float lowerLength)
    {
        using var world = new World();
        var upper = new GameObject("upper").Transform;
        var middle = new GameObject("middle", upper).Transform;
        var end = new GameObject("end", middle).Transform;
        middle.LocalPosition = new Vector3(0f, -upperLength, 0f);
        end.LocalPosition = new Vector3(0f, -lowerLength, 0f);
        // This target is nearer than the limb can fold. With bones of 0.00005 and 1, the end can
        // only be about 1 away from the root, while the target is about 0.71 away. The test
        // therefore asks for a finite position that is closer to the target than the straight
        // hanging limb, not for an exact hit.
        var target = new Vector3(lowerLength * 0.5f, -lowerLength * 0.5f, 0f);
        Poser.TwoBone(upper, middle, end, target, Vector3.UnitZ);
        Assert.True(float.IsFinite(end.Position.X) && float.IsFinite(end.Position.Y) && float.IsFinite(end.Position.Z));
        Assert.True(Vector3.Distance(target, end.Position) < Vector3.Distance(target, new Vector3(0f, -upperLength - lowerLength, 0f)));
    }
}
