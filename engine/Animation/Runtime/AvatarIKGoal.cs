namespace Engine.Animation;

/// <summary>The limbs an inverse-kinematics goal can be set for.</summary>
public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
