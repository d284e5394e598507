using System.Numerics;

namespace Engine.Animation;

public static partial class HumanoidClips
{
    /// <summary>2 s loop: slow breathing and a glance to the side.</summary>
    public static ClipBuilder IdleClip()
    {
        var c = new ClipBuilder(Idle, 2f).Loop()
            .Key("spine", 0f, 0f).Key("spine", 1f, 2f).Key("spine", 2f, 0f)
            .Key("chest", 0f, 0f).Key("chest", 1f, 1.5f).Key("chest", 2f, 0f)
            .Key("head", 0f, 0f, 0f).Key("head", 1f, 2f, 6f).Key("head", 2f, 0f, 0f);
        return RestArms(c, 0f, 2f);
    }

    /// <summary>1 s loop at 1.4 units per second: legs and arms swing in opposition, hips bob and twist.</summary>
    public static ClipBuilder WalkClip()
    {
        var c = new ClipBuilder(Walk, 1f).Loop().RootVelocity(new Vector3(0f, 0f, 1.4f))
            .Event(0f, "FootstepLeft").Event(0.5f, "FootstepRight");
        Cycle(c, "thigh_l", 1f, -25f, 0f, 25f, 0f);
        Cycle(c, "thigh_r", 1f, 25f, 0f, -25f, 0f);
        Cycle(c, "shin_l", 1f, 5f, 10f, 15f, 45f);
        Cycle(c, "shin_r", 1f, 15f, 45f, 5f, 10f);
        Cycle(c, "upper_arm_l", 1f, 20f, 0f, -20f, 0f, z: -5f);
        Cycle(c, "upper_arm_r", 1f, -20f, 0f, 20f, 0f, z: 5f);
        c.Hold("forearm_l", -18f, 0f, 0f, 0f, 1f).Hold("forearm_r", -18f, 0f, 0f, 0f, 1f)
         .Hold("spine", 3f, 0f, 0f, 0f, 1f)
         .Key("hips", 0f, 0f, -5f).Key("hips", 0.5f, 0f, 5f).Key("hips", 1f, 0f, -5f);
        Bob(c, 1f, 0.02f);
        return c;
    }

    /// <summary>0.6 s loop at 4.2 units per second: long strides, bent arms, forward lean.</summary>
    public static ClipBuilder RunClip()
    {
        var c = new ClipBuilder(Run, 0.6f).Loop().RootVelocity(new Vector3(0f, 0f, 4.2f))
            .Event(0f, "FootstepLeft").Event(0.3f, "FootstepRight");
        Cycle(c, "thigh_l", 0.6f, -45f, 0f, 35f, 0f);
        Cycle(c, "thigh_r", 0.6f, 35f, 0f, -45f, 0f);
        Cycle(c, "shin_l", 0.6f, 20f, 30f, 40f, 90f);
        Cycle(c, "shin_r", 0.6f, 40f, 90f, 20f, 30f);
        Cycle(c, "upper_arm_l", 0.6f, 40f, 0f, -45f, 0f, z: -8f);
        Cycle(c, "upper_arm_r", 0.6f, -45f, 0f, 40f, 0f, z: 8f);
        c.Hold("forearm_l", -75f, 0f, 0f, 0f, 0.6f).Hold("forearm_r", -75f, 0f, 0f, 0f, 0.6f)
         .Hold("spine", 12f, 0f, 0f, 0f, 0.6f).Hold("head", -8f, 0f, 0f, 0f, 0.6f)
         .Key("hips", 0f, 0f, -8f).Key("hips", 0.3f, 0f, 8f).Key("hips", 0.6f, 0f, -8f);
        Bob(c, 0.6f, 0.04f);
        return c;
    }

    /// <summary>Four keys a quarter of the loop apart (x rotation), closed by the first key again at the end.</summary>
    static void Cycle(ClipBuilder c, string joint, float length, float k0, float k1, float k2, float k3, float z = 0f)
    {
        float q = length / 4f;
        c.Key(joint, 0f, k0, 0f, z).Key(joint, q, k1, 0f, z).Key(joint, 2f * q, k2, 0f, z).Key(joint, 3f * q, k3, 0f, z).Key(joint, length, k0, 0f, z);
    }

    /// <summary>Hips lowest as each foot lands, highest as the legs pass.</summary>
    static void Bob(ClipBuilder c, float length, float amount)
    {
        float q = length / 4f;
        for (int i = 0; i <= 4; i++) c.Offset("hips", q * i, new Vector3(0f, i % 2 == 0 ? -amount : amount, 0f));
    }
}
