using System.Numerics;

namespace Engine.Animation;

public sealed partial class Poser
{
    /// <summary>Joint names of the limbs the goals move: upper, middle and end joint.</summary>
    public (string Upper, string Middle, string End) LeftArm { get; set; } = ("upper_arm_l", "forearm_l", "hand_l");
    public (string Upper, string Middle, string End) RightArm { get; set; } = ("upper_arm_r", "forearm_r", "hand_r");
    public (string Upper, string Middle, string End) LeftLeg { get; set; } = ("thigh_l", "shin_l", "foot_l");
    public (string Upper, string Middle, string End) RightLeg { get; set; } = ("thigh_r", "shin_r", "foot_r");
    public string HeadJoint { get; set; } = "head";
    public string BodyJoint { get; set; } = "chest";

    void SolveIK(ModelRig rig, Animator a)
    {
        var forward = rig.Transform.Forward;
        Limb(rig, a, AvatarIKGoal.LeftHand, LeftArm, -forward);
        Limb(rig, a, AvatarIKGoal.RightHand, RightArm, -forward);
        Limb(rig, a, AvatarIKGoal.LeftFoot, LeftLeg, forward);
        Limb(rig, a, AvatarIKGoal.RightFoot, RightLeg, forward);
        if (a.LookAtWeight <= 0f) return;
        Turn(rig.FindJoint(BodyJoint), a.LookAtPosition, a.LookAtWeight * a.LookAtBodyWeight * 0.5f);
        Turn(rig.FindJoint(HeadJoint), a.LookAtPosition, a.LookAtWeight * a.LookAtHeadWeight);
    }

    static void Turn(Transform? joint, Vector3 target, float weight)
    {
        if (joint == null || weight <= 0f) return;
        var to = target - joint.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var delta = QuaternionUtil.FromToRotation(joint.Forward, to);
        joint.Rotation = Quaternion.Slerp(Quaternion.Identity, delta, Math.Clamp(weight, 0f, 1f)) * joint.Rotation;
    }

    void Limb(ModelRig rig, Animator a, AvatarIKGoal goal, (string Upper, string Middle, string End) chain, Vector3 pole)
    {
        float wp = a.GetIKPositionWeight(goal), wr = a.GetIKRotationWeight(goal);
        if (wp <= 0f && wr <= 0f) return;
        var upper = rig.FindJoint(chain.Upper);
        var middle = rig.FindJoint(chain.Middle);
        var end = rig.FindJoint(chain.End);
        if (upper == null || middle == null || end == null) return;
        if (wp > 0f) TwoBone(upper, middle, end, Vector3.Lerp(end.Position, a.GetIKPosition(goal), wp), pole);
        if (wr > 0f) end.Rotation = Quaternion.Slerp(end.Rotation, a.GetIKRotation(goal), wr);
    }

    /// <summary>
    /// Bends the middle joint so the limb spans the distance to the target, then swings the upper joint so the end
    /// points at it; out of reach, the limb stretches towards it. A straight limb bends towards <paramref name="pole"/>.
    /// </summary>
    internal static void TwoBone(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 pole)
    {
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(c, b);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        // Min then max, not Math.Clamp: with one bone far shorter than the other the bounds cross.
        float lat = MathF.Min(MathF.Max(Vector3.Distance(target, a), MathF.Abs(lab - lcb) + 1e-4f), (lab + lcb) * 0.9999f);

        // Law of cosines: the middle angle that makes the limb lat long.
        float want = MathF.Acos(Math.Clamp((lab * lab + lcb * lcb - lat * lat) / (2f * lab * lcb), -1f, 1f));
        float now = Angle(a - b, c - b);
        var axis = Vector3.Cross(a - b, c - b);
        float turn = want - now;
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(c - b, -pole);
            turn = now - want;
        }
        if (axis.LengthSquared() > 1e-10f && MathF.Abs(turn) > 1e-6f)
            middle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), turn) * middle.Rotation;

        var reach = end.Position - a;
        var toTarget = target - a;
        if (reach.LengthSquared() > 1e-10f && toTarget.LengthSquared() > 1e-10f)
            upper.Rotation = QuaternionUtil.FromToRotation(reach, toTarget) * upper.Rotation;
    }

    static float Angle(Vector3 u, Vector3 v)
    {
        float lu = u.Length(), lv = v.Length();
        if (lu < 1e-8f || lv < 1e-8f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }
}
