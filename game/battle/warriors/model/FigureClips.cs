using System.Numerics;
using Engine.Animation;

/// <summary>
/// The figures' clips beyond the engine's humanoid set: the menu's injury poses, a taunt, and the creature's idle,
/// hit and fall. Keys are Euler degrees relative to the bind pose (signs as in <see cref="HumanoidClips"/>).
/// </summary>
public static class FigureClips
{
    public const string Wounded = "wounded";
    public const string Injured = "injured";
    public const string Dead = "dead";
    public const string Taunt = "taunt";
    public const string CreatureIdle = "creature_idle";
    public const string CreatureHit = "creature_hit";
    public const string CreatureFall = "creature_fall";

    /// <summary>1.5 s loop: hunched over, the left hand pressed to the side, weight on one leg.</summary>
    public static ClipBuilder WoundedClip()
    {
        float[] t = { 0f, 0.75f, 1.5f };
        return new ClipBuilder(Wounded, 1.5f).Loop()
            .Key("spine", 0f, 22f, 0f, 4f).Key("spine", 0.75f, 25f, 0f, 4f).Key("spine", 1.5f, 22f, 0f, 4f)
            .Hold("chest", 10f, 0f, 0f, t).Hold("head", 15f, 0f, 0f, t)
            .Hold("upper_arm_l", -25f, 0f, 15f, t).Hold("forearm_l", -95f, 0f, 0f, t)
            .Hold("upper_arm_r", 8f, 0f, 10f, t).Hold("forearm_r", -15f, 0f, 0f, t)
            .Hold("thigh_l", -12f, 0f, 0f, t).Hold("shin_l", 22f, 0f, 0f, t)
            .Hold("thigh_r", 6f, 0f, 0f, t).Hold("shin_r", 6f, 0f, 0f, t)
            .Offset("hips", 0f, new Vector3(0f, -0.06f, 0f)).Offset("hips", 1.5f, new Vector3(0f, -0.06f, 0f));
    }

    /// <summary>2 s loop: down on the right knee, the head bowed, a hand on the raised knee.</summary>
    public static ClipBuilder InjuredClip()
    {
        float[] t = { 0f, 1f, 2f };
        return new ClipBuilder(Injured, 2f).Loop()
            .Hold("thigh_l", -80f, 0f, 0f, t).Hold("shin_l", 85f, 0f, 0f, t)
            .Hold("thigh_r", 10f, 0f, 0f, t).Hold("shin_r", 95f, 0f, 0f, t).Hold("foot_r", -30f, 0f, 0f, t)
            .Key("spine", 0f, 18f).Key("spine", 1f, 21f).Key("spine", 2f, 18f)
            .Hold("head", 30f, 0f, 0f, t)
            .Hold("upper_arm_l", -40f, 0f, 10f, t).Hold("forearm_l", -50f, 0f, 0f, t)
            .Hold("upper_arm_r", 5f, 0f, 12f, t).Hold("forearm_r", -20f, 0f, 0f, t)
            .Offset("hips", 0f, new Vector3(0f, -0.5f, 0f)).Offset("hips", 2f, new Vector3(0f, -0.5f, 0f));
    }

    /// <summary>Lying on the back, arms spread (a held pose).</summary>
    public static ClipBuilder DeadClip()
    {
        float[] t = { 0f, 1f };
        return new ClipBuilder(Dead, 1f).Loop()
            .Hold("hips", -90f, 0f, 0f, t)
            .Hold("thigh_l", -3f, 0f, 0f, t).Hold("thigh_r", -6f, 0f, 0f, t).Hold("shin_l", 8f, 0f, 0f, t).Hold("shin_r", 12f, 0f, 0f, t)
            .Hold("head", -5f, 0f, 0f, t)
            .Hold("upper_arm_l", 0f, 0f, -75f, t).Hold("upper_arm_r", 0f, 0f, 75f, t)
            .Hold("forearm_l", -10f, 0f, 0f, t).Hold("forearm_r", -10f, 0f, 0f, t)
            .Offset("hips", 0f, new Vector3(0f, -0.82f, -0.25f)).Offset("hips", 1f, new Vector3(0f, -0.82f, -0.25f));
    }

    /// <summary>1.2 s: the right fist thrust up twice.</summary>
    public static ClipBuilder TauntClip() => new ClipBuilder(Taunt, 1.2f)
        .Key("upper_arm_r", 0f, 3f, 0f, 6f).Key("upper_arm_r", 0.25f, -170f, 0f, 10f).Key("upper_arm_r", 0.45f, -150f, 0f, 10f)
        .Key("upper_arm_r", 0.65f, -175f, 0f, 10f).Key("upper_arm_r", 1.2f, 3f, 0f, 6f)
        .Key("forearm_r", 0f, -12f).Key("forearm_r", 0.25f, -40f).Key("forearm_r", 0.65f, -20f).Key("forearm_r", 1.2f, -12f)
        .Key("chest", 0f, 0f).Key("chest", 0.3f, -8f).Key("chest", 1.2f, 0f)
        .Key("head", 0f, 0f).Key("head", 0.3f, -15f).Key("head", 1.2f, 0f);

    /// <summary>2 s loop of the four-legged rig: breathing and a turn of the head.</summary>
    public static ClipBuilder CreatureIdleClip() => new ClipBuilder(CreatureIdle, 2f).Loop()
        .Key("spine", 0f, 0f).Key("spine", 1f, 3f).Key("spine", 2f, 0f)
        .Key("head", 0f, 0f, 0f).Key("head", 1f, 5f, 15f).Key("head", 2f, 0f, 0f);

    /// <summary>0.5 s: the body flinches sideways and recovers.</summary>
    public static ClipBuilder CreatureHitClip() => new ClipBuilder(CreatureHit, 0.5f)
        .Key("spine", 0f, 0f).Key("spine", 0.1f, -12f, 0f, 15f).Key("spine", 0.5f, 0f)
        .Key("head", 0f, 0f).Key("head", 0.1f, -25f).Key("head", 0.5f, 0f);

    /// <summary>1 s: the creature rolls onto its side and stays down.</summary>
    public static ClipBuilder CreatureFallClip() => new ClipBuilder(CreatureFall, 1f)
        .Event(0.7f, "PlayFallSound")
        .Key("hips", 0f, 0f).Key("hips", 0.7f, 0f, 0f, 85f).Key("hips", 1f, 0f, 0f, 90f)
        .Offset("hips", 0f, Vector3.Zero).Offset("hips", 0.7f, new Vector3(0f, -0.25f, 0f)).Offset("hips", 1f, new Vector3(0f, -0.28f, 0f));

    public static IEnumerable<ClipAsset> Assets()
    {
        yield return WoundedClip().ToAsset();
        yield return InjuredClip().ToAsset();
        yield return DeadClip().ToAsset();
        yield return TauntClip().ToAsset();
        yield return CreatureIdleClip().ToAsset();
        yield return CreatureHitClip().ToAsset();
        yield return CreatureFallClip().ToAsset();
    }
}
