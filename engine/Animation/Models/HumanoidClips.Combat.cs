/*
 * Defines the combat clips as joint keys in degrees and hip offsets in model units, each method
 * returning a new ClipBuilder that Assets turns into a clip asset. Aim and fire share one stance:
 * AimClip takes it from AimStance, while FireClip repeats its numbers around the recoil, and both
 * finish with Legs. Aim is the only loop here. Fire, melee and hit end on the values they began
 * with, so they return to their starting pose; fall instead ends with the hips pitched to -90
 * degrees and 0.82 lower, leaving the figure on the ground.
 */
using System.Numerics;

namespace Engine.Animation;

public static partial class HumanoidClips
{
    /// <summary>1 s loop: a rifle held at the shoulder (right hand on the weapon, left hand under it), steady breathing.</summary>
    public static ClipBuilder AimClip()
    {
        // Only the chest's x moves, from 0 to 1 degree and back, which is the breathing. The last
        // key repeats the first so the loop closes without a jump. The steady y of 10 turns the
        // chest right, and AimStance gives the head -10 to turn it back by the same amount.
        var c = new ClipBuilder(Aim, 1f).Loop()
            .Key("chest", 0f, 0f, 10f).Key("chest", 0.5f, 1f, 10f).Key("chest", 1f, 0f, 10f);
        // The stance is held at 0 and 1, the two ends of the clip, so those joints keep one pose
        // throughout.
        return AimStance(c, 0f, 1f);
    }

    /// <summary>0.4 s: one shot from the aim, the arms and chest kicked back and settling.</summary>
    public static ClipBuilder FireClip()
    {
        // The keys at 0 and 0.4 equal the aim pose, so a shot can start from and return to aiming
        // without a jump; change them together with AimStance and AimClip. The kick peaks at 0.05
        // s and has mostly settled by 0.2 s: the right arm goes from -85 to -100, a 15 degree
        // jolt, then to -88, with 3 degrees left to recover.
        var c = new ClipBuilder(Fire, 0.4f)
            .Key("upper_arm_r", 0f, -85f, -10f).Key("upper_arm_r", 0.05f, -100f, -10f).Key("upper_arm_r", 0.2f, -88f, -10f).Key("upper_arm_r", 0.4f, -85f, -10f)
            .Key("upper_arm_l", 0f, -75f, 35f).Key("upper_arm_l", 0.05f, -88f, 35f).Key("upper_arm_l", 0.2f, -77f, 35f).Key("upper_arm_l", 0.4f, -75f, 35f)
            .Key("chest", 0f, 0f, 10f).Key("chest", 0.05f, -6f, 10f).Key("chest", 0.2f, -1f, 10f).Key("chest", 0.4f, 0f, 10f)
            .Key("head", 0f, 0f, -10f).Key("head", 0.05f, -4f, -10f).Key("head", 0.4f, 0f, -10f);
        // AimStance is not called because it would also key the upper arms and head, which move in
        // this clip. The forearm and spine angles are therefore copied from it and must stay equal
        // to it. The times are this clip's own ends, 0 and 0.4.
        return Legs(c.Hold("forearm_r", -10f, 0f, 0f, 0f, 0.4f).Hold("forearm_l", -35f, 0f, 0f, 0f, 0.4f).Hold("spine", 3f, 0f, 0f, 0f, 0.4f), 0f, 0.4f);
    }

    /// <summary>
    /// Each Hold writes the same x, y and z angles at every given time, so callers pass the first
    /// and last moment of their clip. The right arm is raised almost level at -85; the left is
    /// turned 35 degrees to the right, towards the weapon, with its elbow bent more (-35 against
    /// -10). Legs receives the same times, so the whole body is held over one span.
    /// </summary>
    static ClipBuilder AimStance(ClipBuilder c, params float[] times) => Legs(c
        .Hold("upper_arm_r", -85f, -10f, 0f, times)
        .Hold("forearm_r", -10f, 0f, 0f, times)
        .Hold("upper_arm_l", -75f, 35f, 0f, times)
        .Hold("forearm_l", -35f, 0f, 0f, times)
        .Hold("head", 0f, -10f, 0f, times)
        .Hold("spine", 3f, 0f, 0f, times), times);

    /// <summary>Feet apart, knees soft: the left leg a little forward.</summary>
    static ClipBuilder Legs(ClipBuilder c, params float[] times) => c
        .Hold("thigh_l", -8f, 0f, -3f, times).Hold("shin_l", 10f, 0f, 0f, times)
        .Hold("thigh_r", 5f, 0f, 3f, times).Hold("shin_r", 8f, 0f, 0f, times);

    /// <summary>0.9 s: overhead wind-up of the right arm, a step in with the left foot and a downward blow.</summary>
    public static ClipBuilder MeleeClip() => new ClipBuilder(Melee, 0.9f)
        .Key("upper_arm_r", 0f, 0f, 0f, 10f).Key("upper_arm_r", 0.3f, -150f, 0f, 25f).Key("upper_arm_r", 0.38f, -160f, 0f, 20f)
        .Key("upper_arm_r", 0.55f, -60f, -20f, 0f).Key("upper_arm_r", 0.7f, -35f, -10f, 6f).Key("upper_arm_r", 0.9f, 0f, 0f, 10f)
        .Key("forearm_r", 0f, -20f).Key("forearm_r", 0.3f, -60f).Key("forearm_r", 0.55f, -15f).Key("forearm_r", 0.9f, -20f)
        .Key("upper_arm_l", 0f, 0f, 0f, -6f).Key("upper_arm_l", 0.3f, -30f, 0f, -20f).Key("upper_arm_l", 0.55f, 20f, 0f, -10f).Key("upper_arm_l", 0.9f, 0f, 0f, -6f)
        .Key("chest", 0f, 0f).Key("chest", 0.35f, -5f, -25f).Key("chest", 0.55f, 12f, 12f).Key("chest", 0.9f, 0f)
        .Key("spine", 0f, 0f).Key("spine", 0.3f, 0f).Key("spine", 0.55f, 10f).Key("spine", 0.9f, 0f)
        .Key("thigh_l", 0f, 0f).Key("thigh_l", 0.5f, -25f).Key("thigh_l", 0.7f, -25f).Key("thigh_l", 0.9f, 0f)
        .Key("shin_l", 0f, 0f).Key("shin_l", 0.5f, 20f).Key("shin_l", 0.9f, 0f)
        .Key("thigh_r", 0f, 0f).Key("thigh_r", 0.5f, 15f).Key("thigh_r", 0.9f, 0f)
        .Key("shin_r", 0f, 0f).Key("shin_r", 0.5f, 10f).Key("shin_r", 0.9f, 0f);

    /// <summary>0.5 s: the body snaps back from a blow, arms fly up, one step back, then recovers.</summary>
    public static ClipBuilder HitClip() => new ClipBuilder(Hit, 0.5f)
        .Key("spine", 0f, 0f).Key("spine", 0.08f, -18f).Key("spine", 0.25f, -8f).Key("spine", 0.5f, 0f)
        .Key("chest", 0f, 0f).Key("chest", 0.08f, -10f).Key("chest", 0.5f, 0f)
        .Key("head", 0f, 0f).Key("head", 0.08f, -25f).Key("head", 0.25f, -5f).Key("head", 0.5f, 0f)
        .Key("upper_arm_l", 0f, 3f, 0f, -6f).Key("upper_arm_l", 0.1f, -30f, 0f, -35f).Key("upper_arm_l", 0.5f, 3f, 0f, -6f)
        .Key("upper_arm_r", 0f, 3f, 0f, 6f).Key("upper_arm_r", 0.1f, -30f, 0f, 35f).Key("upper_arm_r", 0.5f, 3f, 0f, 6f)
        .Key("forearm_l", 0f, -12f).Key("forearm_l", 0.1f, -60f).Key("forearm_l", 0.5f, -12f)
        .Key("forearm_r", 0f, -12f).Key("forearm_r", 0.1f, -60f).Key("forearm_r", 0.5f, -12f)
        .Key("thigh_l", 0f, 0f).Key("thigh_l", 0.1f, 12f).Key("thigh_l", 0.5f, 0f)
        .Key("shin_l", 0f, 0f).Key("shin_l", 0.1f, 15f).Key("shin_l", 0.5f, 0f)
        .Offset("hips", 0f, Vector3.Zero).Offset("hips", 0.12f, new Vector3(0f, -0.02f, -0.06f)).Offset("hips", 0.5f, Vector3.Zero);

    /// <summary>1.2 s: knees give, the body tips backwards onto the ground and lies with arms spread.</summary>
    public static ClipBuilder FallClip() => new ClipBuilder(Fall, 1.2f)
        .Event(0.85f, "PlayFallSound")
        .Key("hips", 0f, 0f).Key("hips", 0.3f, -20f).Key("hips", 0.75f, -80f).Key("hips", 0.85f, -92f).Key("hips", 1f, -88f).Key("hips", 1.2f, -90f)
        .Offset("hips", 0f, Vector3.Zero).Offset("hips", 0.3f, new Vector3(0f, -0.15f, -0.05f)).Offset("hips", 0.7f, new Vector3(0f, -0.65f, -0.2f))
        .Offset("hips", 0.85f, new Vector3(0f, -0.82f, -0.24f)).Offset("hips", 1f, new Vector3(0f, -0.8f, -0.25f)).Offset("hips", 1.2f, new Vector3(0f, -0.82f, -0.25f))
        .Key("thigh_l", 0f, 0f).Key("thigh_l", 0.4f, -40f).Key("thigh_l", 1f, -5f).Key("thigh_l", 1.2f, -3f)
        .Key("thigh_r", 0f, 0f).Key("thigh_r", 0.4f, -30f).Key("thigh_r", 1f, -8f).Key("thigh_r", 1.2f, -6f)
        .Key("shin_l", 0f, 0f).Key("shin_l", 0.4f, 60f).Key("shin_l", 1f, 10f).Key("shin_l", 1.2f, 8f)
        .Key("shin_r", 0f, 0f).Key("shin_r", 0.4f, 50f).Key("shin_r", 1f, 15f).Key("shin_r", 1.2f, 12f)
        .Key("spine", 0f, 0f).Key("spine", 0.4f, 10f).Key("spine", 0.9f, 0f)
        .Key("head", 0f, 0f).Key("head", 0.4f, 25f).Key("head", 0.9f, 0f).Key("head", 1.2f, -5f)
        .Key("upper_arm_l", 0f, 3f, 0f, -6f).Key("upper_arm_l", 0.4f, -20f, 0f, -50f).Key("upper_arm_l", 0.9f, 0f, 0f, -80f).Key("upper_arm_l", 1.2f, 0f, 0f, -75f)
        .Key("upper_arm_r", 0f, 3f, 0f, 6f).Key("upper_arm_r", 0.4f, -20f, 0f, 50f).Key("upper_arm_r", 0.9f, 0f, 0f, 80f).Key("upper_arm_r", 1.2f, 0f, 0f, 75f)
        .Key("forearm_l", 0f, -12f).Key("forearm_l", 0.4f, -50f).Key("forearm_l", 1.2f, -10f)
        .Key("forearm_r", 0f, -12f).Key("forearm_r", 0.4f, -50f).Key("forearm_r", 1.2f, -10f);
}
