/*
 * Samples the authored humanoid clips on a real fighter rig and checks the resulting joint
 * positions, so a clip fails when its motion is wrong and not merely when its data is. PoseClip
 * builds a new rig for each sample, advances its animator to the wanted time and applies the pose;
 * At then reads a joint's position. Up is +Y and forward is +Z, and the rigs stay where they were
 * created, so some tests compare Z with fixed numbers. A World must exist before PoseClip is
 * called.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Checks that each authored clip does what its name says, on the built figure.</summary>
public class HumanoidClipTests
{
    /// <summary>
    /// Returns a rig frozen in the pose the clip has at the given time in seconds. The scale of 1
    /// keeps clip time equal to the time advanced, and manual mode leaves the stepping to the
    /// Advance calls here.
    /// </summary>
    static ModelRig PoseClip(string clip, float time)
    {
        var rig = ModelRig.Create(FigureModels.Fighter(), visuals: false);
        var a = rig.GameObject.AddComponent<Animator>(x =>
        {
            x.UpdateMode = AnimatorUpdateMode.Manual;
            x.ClipLengthScale = 1f;
            x.Controller = new ControllerBuilder(clip).Layer("Base", l => l.State("S", s => s.Clip(clip))).Build(HumanoidClips.Shared);
        });
        var p = rig.GameObject.AddComponent<Poser>();
        // Entering the state takes an update of its own, so a zero step comes first; without it
        // the next step would be spent on entry and the pose would stay at time 0.
        a.Advance(0f);
        if (time > 0f) a.Advance(time);
        // The animator only computes the pose; the joints move when the Poser applies it, so this
        // must follow the last Advance.
        p.Apply();
        return rig;
    }

    /// <summary>
    /// Throws when the rig has no such joint, so a mistyped name fails the test at once.
    /// </summary>
    static Vector3 At(ModelRig rig, string joint) => rig.FindJoint(joint)!.Position;

    [Fact]
    public void Every_clip_compiles_and_names_only_humanoid_joints()
    {
        var joints = Skeletons.Get(Skeletons.Humanoid)!.Joints.Select(j => j.Name).ToHashSet();
        // Equal counts catch a listed clip that is missing from the shared library.
        Assert.Equal(HumanoidClips.Names.Count, HumanoidClips.Shared.Count);
        foreach (var clip in HumanoidClips.Shared.Clips)
            Assert.All(clip.Tracks, t => Assert.Contains(t.Joint, joints));
    }

    [Fact]
    public void Walk_and_run_swing_the_legs_in_opposition_and_move_forward()
    {
        using var world = new World();
        var walk = PoseClip(HumanoidClips.Walk, 0f);
        // The margin of 0.2 demands a real stride; a bare comparison would also pass for feet
        // almost side by side.
        Assert.True(At(walk, "foot_l").Z > At(walk, "foot_r").Z + 0.2f, "left foot ahead at the start of the step");
        var walkHalf = PoseClip(HumanoidClips.Walk, 0.5f);
        Assert.True(At(walkHalf, "foot_r").Z > At(walkHalf, "foot_l").Z + 0.2f, "right foot ahead half-way");
        Assert.True(At(walkHalf, "hand_l").Z > At(walkHalf, "hand_r").Z, "the opposite arm swings forward");
        var walkClip = HumanoidClips.Shared.Find(HumanoidClips.Walk)!;
        var runClip = HumanoidClips.Shared.Find(HumanoidClips.Run)!;
        // Forward speed comes from the clip's root motion, not from the posed joints, so it is
        // sampled separately.
        Assert.True(runClip.SampleRootMotion(0f).Velocity.Z > 2f * walkClip.SampleRootMotion(0f).Velocity.Z);
        // The order matters as well: the left step must come before the right one.
        Assert.Equal(new[] { "FootstepLeft", "FootstepRight" }, walkClip.Events.Select(e => e.Function));
        var run = PoseClip(HumanoidClips.Run, 0f);
        Assert.True(At(run, "head").Z > At(run, "hips").Z + 0.05f, "running leans forward");
    }

    [Fact]
    public void Aim_and_fire_hold_the_right_hand_out_in_front_at_the_shoulder()
    {
        using var world = new World();
        foreach (var clip in new[] { HumanoidClips.Aim, HumanoidClips.Fire })
        {
            // Sampled just after the start, so that Fire is measured before its recoil has lifted
            // the hand and can share these limits with Aim.
            var rig = PoseClip(clip, 0.02f);
            var hand = At(rig, "hand_r");
            var shoulder = At(rig, "upper_arm_r");
            Assert.True(hand.Z > shoulder.Z + 0.35f, clip);
            Assert.InRange(hand.Y, shoulder.Y - 0.2f, shoulder.Y + 0.2f);
            Assert.True(At(rig, "hand_l").Z > shoulder.Z + 0.2f, clip + ": left hand supports");
        }
        // Compares two moments of the same clip, 0.05 s and 0.39 s, so the test needs no fixed
        // height for the hand.
        var kick = PoseClip(HumanoidClips.Fire, 0.05f);
        var rest = PoseClip(HumanoidClips.Fire, 0.39f);
        Assert.True(At(kick, "hand_r").Y > At(rest, "hand_r").Y + 0.05f, "recoil lifts the weapon");
    }

    [Fact]
    public void Melee_raises_the_arm_overhead_then_strikes_down()
    {
        using var world = new World();
        var windUp = PoseClip(HumanoidClips.Melee, 0.35f);
        Assert.True(At(windUp, "hand_r").Y > At(windUp, "head").Y, "wind-up above the head");
        var strike = PoseClip(HumanoidClips.Melee, 0.55f);
        // The hand must be both below the shoulder and in front of the body, because an arm merely
        // hanging down would meet the first condition alone.
        Assert.True(At(strike, "hand_r").Y < At(strike, "upper_arm_r").Y && At(strike, "hand_r").Z > 0.25f, $"blow lands in front: {At(strike, "hand_r")} {At(strike, "upper_arm_r")}");
    }

    [Fact]
    public void Hit_throws_the_head_back_and_recovers()
    {
        using var world = new World();
        // The head is near Z = 0 when upright, so a negative Z means thrown back; by 0.5 s it must
        // be within 0.02 of that line again.
        var hit = PoseClip(HumanoidClips.Hit, 0.08f);
        Assert.True(At(hit, "head").Z < -0.08f);
        var after = PoseClip(HumanoidClips.Hit, 0.5f);
        Assert.InRange(At(after, "head").Z, -0.02f, 0.02f);
    }

    [Fact]
    public void Fall_ends_lying_on_the_back()
    {
        using var world = new World();
        var down = PoseClip(HumanoidClips.Fall, 1.2f);
        Assert.True(At(down, "head").Y < 0.35f, "head on the ground");
        Assert.True(At(down, "chest").Y < 0.35f);
        // Low head and chest would also fit a fall on the face; the head lying at least 0.4 behind
        // the hips rules that out.
        Assert.True(At(down, "head").Z < At(down, "hips").Z - 0.4f, "fell backwards");
        Assert.Contains(HumanoidClips.Shared.Find(HumanoidClips.Fall)!.Events, e => e.Function == "PlayFallSound");
    }
}
