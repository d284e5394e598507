/*
 * Checks the joint transforms that Poser writes from an Animator's state: clip sampling, fades,
 * layers, mirroring, model scale, hand goals and looking. Each test opens a World, builds a
 * controller and gets a rig, animator and poser on one GameObject from Figure. The animator is in
 * manual mode, so time passes only through Advance or Run, and the joints are read after
 * Poser.Apply. PoseAt bundles that order for tests that need a single state time. HandGoal
 * supplies hand and look targets through the animator's IK callback.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class PoserTests
{
    /// <summary>A humanoid rig (no renderers) with a manual animator and a poser.</summary>
    static (ModelRig Rig, Animator Animator, Poser Poser) Figure(AnimatorController c, float scale = 1f)
    {
        var rig = ModelRig.Create(FigureModels.Fighter(scale), visuals: false);
        var animator = rig.GameObject.AddComponent<Animator>(a =>
        {
            // Manual updates and a length scale of 1 let the tests treat key times as plain
            // seconds: a 1 s clip takes 1 s of Advance.
            a.UpdateMode = AnimatorUpdateMode.Manual;
            a.ClipLengthScale = 1f;
            a.WatchdogSeconds = 0f;
            a.Controller = c;
        });
        var poser = rig.GameObject.AddComponent<Poser>();
        return (rig, animator, poser);
    }

    /// <summary>
    /// The state looks its clip up by asset name, so the name is taken from the same builder that
    /// is registered with the controller.
    /// </summary>
    static AnimatorController Single(ClipBuilder clip) =>
        new ControllerBuilder("one").Clip(clip).Layer("Base", l => l.State("S", s => s.Clip(clip.ToAsset().Name))).Build();

    /// <summary>
    /// Folds angles above 180 to their negative twin, so 350 reads as -10 and can be compared with
    /// signed key values.
    /// </summary>
    static float XAngle(Transform t)
    {
        float x = QuaternionUtil.ToEuler(t.LocalRotation).X;
        return x > 180f ? x - 360f : x;
    }

    /// <summary>Runs the animator to a state time (it is entered by the first update) and poses.</summary>
    static void PoseAt(Animator a, Poser p, float seconds)
    {
        // Entering a state uses up an update without moving its time. The zero-length step does
        // that first, so the next one lands exactly on the given seconds; a lone Advance(seconds)
        // would still pose time 0.
        a.Advance(0f);
        if (seconds > 0f) a.Advance(seconds);
        p.Apply();
    }

    /// <summary>
    /// At 0.25 s the joint is half-way from 0 (0 s) to 40 (0.5 s), hence 20. Time 1.25 wraps to
    /// 0.25 and must give the same angle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0.75f, 20f)]
    [InlineData(1.25f, 20f)]   // second loop
    public void Joint_rotation_at_key_times(float time, float expected)
    {
        using var world = new World();
        var clip = new ClipBuilder("k", 1f).Loop().Key("thigh_l", 0f, 0f).Key("thigh_l", 0.5f, 40f).Key("thigh_l", 1f, 0f);
        var (rig, a, p) = Figure(Single(clip));
        PoseAt(a, p, time);
        Assert.Equal(expected, XAngle(rig.FindJoint("thigh_l")!), 1);
        // A joint without keys keeps its bind rotation, which is the identity in this rig.
        Assert.Equal(0f, QuaternionUtil.Angle(rig.FindJoint("thigh_r")!.LocalRotation, Quaternion.Identity), 3);
    }

    /// <summary>
    /// In a loop the span from the last key to the first is 0.4 s long, across the seam. Time 0.9
    /// is a quarter into it: 70 - 0.25 * 60 = 55. Time 0.1 counts as 1.1, three quarters in: 70 -
    /// 0.75 * 60 = 25.
    /// </summary>
    [Theory]
    [InlineData(true, 0.9f, 55f)]    // between the last key (0.8 s, 70) and the first key of the next loop (1.2 s, 10)
    [InlineData(true, 0.1f, 25f)]    // the same span seen from the loop's start
    [InlineData(true, 0.35f, 25f)]
    [InlineData(false, 0.9f, 70f)]   // without a loop the last key holds
    [InlineData(false, 0.1f, 10f)]   // and before the first key the first holds
    public void Keys_away_from_the_ends_wrap_only_in_a_loop(bool loop, float time, float expected)
    {
        using var world = new World();
        var clip = new ClipBuilder("k", 1f).Loop(loop).Key("thigh_l", 0.2f, 10f).Key("thigh_l", 0.5f, 40f).Key("thigh_l", 0.8f, 70f);
        var (rig, a, p) = Figure(Single(clip));
        PoseAt(a, p, time);
        Assert.Equal(expected, XAngle(rig.FindJoint("thigh_l")!), 1);
    }

    /// <summary>
    /// The update after SetBool starts the fade at progress 0; five more of 0.1 s bring the 1 s
    /// fade to 0.5, and half of the way from 0 to 60 is 30.
    /// </summary>
    [Fact]
    public void Cross_fade_blends_the_two_clips_by_its_progress()
    {
        using var world = new World();
        var c = new ControllerBuilder("fade").Bool("go")
            .Clip(new ClipBuilder("a", 1f).Loop().Hold("spine", 0f, 0f, 0f, 0f, 1f))
            .Clip(new ClipBuilder("b", 1f).Loop().Hold("spine", 60f, 0f, 0f, 0f, 1f))
            .Layer("Base", l => l
                .State("A", s => s.Clip("a").To("B", t => t.If("go").FixedDuration(1f)))
                .State("B", s => s.Clip("b")))
            .Build();
        var (rig, a, p) = Figure(c);
        a.Advance(0.1f);
        a.SetBool("go", true);
        a.Advance(0.1f); // fade starts
        a.Run(5, 0.1f);  // half-way
        p.Apply();
        Assert.Equal(30f, XAngle(rig.FindJoint("spine")!), 1);
    }

    [Fact]
    public void Upper_layer_overrides_only_its_masked_joints_by_its_weight()
    {
        using var world = new World();
        var c = new ControllerBuilder("layers")
            .Clip(new ClipBuilder("base", 1f).Loop().Hold("hips", 10f, 0f, 0f, 0f, 1f).Hold("chest", 10f, 0f, 0f, 0f, 1f))
            .Clip(new ClipBuilder("upper", 1f).Loop().Hold("hips", 50f, 0f, 0f, 0f, 1f).Hold("chest", 50f, 0f, 0f, 0f, 1f).Hold("head", 40f, 0f, 0f, 0f, 1f))
            .Layer("Base", l => l.State("S", s => s.Clip("base")))
            .Layer("Upper", l => l.Weight(0.5f).Mask("spine").State("U", s => s.Clip("upper")))
            .Build();
        var (rig, a, p) = Figure(c);
        PoseAt(a, p, 0.1f);
        Assert.Equal(10f, XAngle(rig.FindJoint("hips")!), 1);   // outside the mask
        Assert.Equal(30f, XAngle(rig.FindJoint("chest")!), 1);  // half-way from 10 to 50
        Assert.Equal(20f, XAngle(rig.FindJoint("head")!), 1);   // from the bind pose (0) to 40
        // No Advance follows, so Apply must read the weight afresh and must not build on the pose
        // it wrote before; the chest falls back to the base layer's 10.
        a.SetLayerWeight(1, 0f);
        p.Apply();
        Assert.Equal(10f, XAngle(rig.FindJoint("chest")!), 1);
    }

    /// <summary>
    /// The sum 10 + 20 = 30 tells this apart from an override layer, which at full weight would
    /// give 20.
    /// </summary>
    [Fact]
    public void Additive_layer_adds_its_rotation_on_top()
    {
        using var world = new World();
        var c = new ControllerBuilder("add")
            .Clip(new ClipBuilder("base", 1f).Loop().Hold("spine", 10f, 0f, 0f, 0f, 1f))
            .Clip(new ClipBuilder("lean", 1f).Loop().Hold("spine", 20f, 0f, 0f, 0f, 1f))
            .Layer("Base", l => l.State("S", s => s.Clip("base")))
            .Layer("Lean", l => l.Additive().State("L", s => s.Clip("lean")))
            .Build();
        var (rig, a, p) = Figure(c);
        PoseAt(a, p, 0.1f);
        Assert.Equal(30f, XAngle(rig.FindJoint("spine")!), 1);
    }

    /// <summary>
    /// Mirroring swaps left and right joints, keeps the X angle, negates the Z angle and negates
    /// sideways offsets. The right arm's (-40, 0, 40) lands on the left arm as (-40, 0, -40), and
    /// the hips' 0.1 becomes -0.1.
    /// </summary>
    [Fact]
    public void Mirrored_state_poses_the_other_side()
    {
        using var world = new World();
        var clip = new ClipBuilder("wave", 1f).Loop().Hold("upper_arm_r", -40f, 0f, 40f, 0f, 1f).Offset("hips", 0f, new Vector3(0.1f, 0f, 0f));
        var c = new ControllerBuilder("m").Bool("mirror").Clip(clip)
            .Layer("Base", l => l.State("S", s => s.Clip("wave").MirrorParameter("mirror"))).Build();
        var (rig, a, p) = Figure(c);
        a.SetBool("mirror", true);
        PoseAt(a, p, 0.1f);
        var expected = QuaternionUtil.Euler(-40f, 0f, -40f);
        Assert.Equal(0f, QuaternionUtil.Angle(rig.FindJoint("upper_arm_l")!.LocalRotation, expected), 2);
        Assert.Equal(0f, QuaternionUtil.Angle(rig.FindJoint("upper_arm_r")!.LocalRotation, Quaternion.Identity), 2);
        Assert.Equal(-0.1f, rig.FindJoint("hips")!.LocalPosition.X, 4);
    }

    /// <summary>
    /// Offsets are authored for scale 1 and add to the bind position. Half-way through the clip the
    /// offset is -0.4, doubled to -0.8 by the model, so the hips go from 1.9 to 1.1.
    /// </summary>
    [Fact]
    public void Position_keys_scale_with_the_model()
    {
        using var world = new World();
        var clip = new ClipBuilder("drop", 1f).Offset("hips", 0f, Vector3.Zero).Offset("hips", 1f, new Vector3(0f, -0.8f, 0f));
        var (rig, a, p) = Figure(Single(clip), scale: 2f);
        PoseAt(a, p, 0.5f);
        Assert.Equal(0.95f * 2f - 0.4f * 2f, rig.FindJoint("hips")!.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0.25f, 1.2f, 0.3f)]
    [InlineData(0.1f, 1.1f, 0.3f)]
    [InlineData(0.45f, 1.35f, 0.1f)]
    [InlineData(0.2f, 0.95f, 0f)]    // straight down: the arm at full stretch
    public void Hand_goal_within_reach_is_reached(float x, float y, float z)
    {
        using var world = new World();
        var (rig, a, p) = Figure(Single(HumanoidClips.IdleClip()));
        // The goal sits on the animator's own GameObject because its callback fetches the Animator
        // from there.
        var goal = rig.GameObject.AddComponent<HandGoal>(g => g.Target = new Vector3(x, y, z));
        PoseAt(a, p, 0.1f);
        var hand = rig.FindJoint("hand_r")!.Position;
        Assert.True(Vector3.Distance(hand, goal.Target) < 0.01f, $"hand at {hand}, goal {goal.Target}");
    }

    [Fact]
    public void Hand_goal_out_of_reach_gets_the_arm_pointing_at_it()
    {
        using var world = new World();
        var (rig, a, p) = Figure(Single(HumanoidClips.IdleClip()));
        var target = new Vector3(0.2f, 1.47f, 3f);
        rig.GameObject.AddComponent<HandGoal>(g => g.Target = target);
        PoseAt(a, p, 0.1f);
        var shoulder = rig.FindJoint("upper_arm_r")!.Position;
        var hand = rig.FindJoint("hand_r")!.Position;
        // A dot product above 0.999 allows the arm to be about 2.5 degrees off the target
        // direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(target - shoulder)) > 0.999f);
        // The arm straightens to its own length of 0.53 and is not stretched towards the far
        // target.
        Assert.Equal(0.53f, Vector3.Distance(hand, shoulder), 2);
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_point()
    {
        using var world = new World();
        var (rig, a, p) = Figure(Single(HumanoidClips.IdleClip()));
        // Weight 0 takes the hand goal out of play, so the zero Target has no pull and only the
        // look target acts.
        rig.GameObject.AddComponent<HandGoal>(g => { g.Target = Vector3.Zero; g.Weight = 0f; g.LookAt = new Vector3(5f, 1.7f, 0.5f); });
        PoseAt(a, p, 0.1f);
        var head = rig.FindJoint("head")!;
        // The direction is measured from the head's final position, since posing moves the head as
        // well as turning it.
        var to = Vector3.Normalize(new Vector3(5f, 1.7f, 0.5f) - head.Position);
        Assert.True(Vector3.Dot(head.Forward, to) > 0.99f);
    }
}

/// <summary>
/// Hands fixed targets to the animator on every IK callback. The layer index is ignored, so a
/// controller with several IK layers would get the same goals for each.
/// </summary>
public sealed class HandGoal : Component, IAnimatorIK
{
    public Vector3 Target;
    public float Weight = 1f;
    /// <summary>
    /// Null means no look target; the look position and weight are then left untouched.
    /// </summary>
    public Vector3? LookAt;

    public void OnAnimatorIK(int layerIndex)
    {
        var a = GetComponent<Animator>()!;
        a.SetIKPosition(AvatarIKGoal.RightHand, Target);
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
        if (LookAt is { } p)
        {
            a.SetLookAtPosition(p);
            a.SetLookAtWeight(1f);
        }
    }
}
