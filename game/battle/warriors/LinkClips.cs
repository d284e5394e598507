using System.Numerics;
using Engine.Animation;

/// <summary>
/// The clips of the traversal links: a climb (up a floor, moving by its root velocity), the climb down, a jump and a
/// vault. Keys are Euler degrees relative to the bind pose (signs as in <see cref="HumanoidClips"/>).
/// </summary>
public static class LinkClips
{
    public const string Climb = "climb";
    public const string ClimbDown = "climb_down";
    public const string Jump = "jump";
    public const string Vault = "vault";

    /// <summary>Seconds a climb of one floor takes.</summary>
    public const float ClimbSeconds = 1.5f;

    /// <summary>
    /// 1.5 s: hand over hand up one floor while drawing in towards the top, then a step over the edge. The motion
    /// stays a little short of the floor's 4.5, so the warrior never rises above the link's end before it lands there.
    /// </summary>
    public static ClipBuilder ClimbClip() => Ladder(Climb, 1f);

    /// <summary>1.5 s: the same holds down one floor.</summary>
    public static ClipBuilder ClimbDownClip() => Ladder(ClimbDown, -1f);

    static ClipBuilder Ladder(string name, float up)
    {
        float q = ClimbSeconds / 4f;
        var c = new ClipBuilder(name, ClimbSeconds)
            .RootKey(0f, new Vector3(0f, 3.5f * up, 1.3f)).RootKey(1.15f, new Vector3(0f, 3.5f * up, 1.3f))
            .RootKey(1.3f, new Vector3(0f, 0f, 1f)).RootKey(ClimbSeconds, Vector3.Zero);
        for (int i = 0; i <= 4; i++)
        {
            bool left = i % 2 == 0;
            c.Key("upper_arm_l", q * i, left ? -165f : -120f, 0f, -5f).Key("upper_arm_r", q * i, left ? -120f : -165f, 0f, 5f)
             .Key("forearm_l", q * i, left ? -20f : -60f).Key("forearm_r", q * i, left ? -60f : -20f)
             .Key("thigh_l", q * i, left ? -20f : -70f).Key("thigh_r", q * i, left ? -70f : -20f)
             .Key("shin_l", q * i, left ? 30f : 90f).Key("shin_r", q * i, left ? 90f : 30f);
        }
        return c;
    }

    /// <summary>0.8 s: crouch, leap with the arms thrown forward, land bent-kneed.</summary>
    public static ClipBuilder JumpClip() => new ClipBuilder(Jump, 0.8f).Event(0.7f, "PlayFallSound")
        .Key("thigh_l", 0f, -40f).Key("thigh_l", 0.25f, -10f).Key("thigh_l", 0.6f, -55f).Key("thigh_l", 0.8f, -10f)
        .Key("thigh_r", 0f, -40f).Key("thigh_r", 0.25f, 10f).Key("thigh_r", 0.6f, -50f).Key("thigh_r", 0.8f, -10f)
        .Key("shin_l", 0f, 70f).Key("shin_l", 0.25f, 10f).Key("shin_l", 0.6f, 80f).Key("shin_l", 0.8f, 20f)
        .Key("shin_r", 0f, 70f).Key("shin_r", 0.25f, 30f).Key("shin_r", 0.6f, 75f).Key("shin_r", 0.8f, 20f)
        .Key("upper_arm_l", 0f, 30f).Key("upper_arm_l", 0.25f, -110f).Key("upper_arm_l", 0.8f, -20f)
        .Key("upper_arm_r", 0f, 30f).Key("upper_arm_r", 0.25f, -110f).Key("upper_arm_r", 0.8f, -20f)
        .Key("spine", 0f, 25f).Key("spine", 0.25f, -5f).Key("spine", 0.6f, 20f).Key("spine", 0.8f, 5f)
        .Offset("hips", 0f, new Vector3(0f, -0.25f, 0f)).Offset("hips", 0.25f, Vector3.Zero)
        .Offset("hips", 0.6f, new Vector3(0f, -0.3f, 0f)).Offset("hips", 0.8f, Vector3.Zero);

    /// <summary>0.6 s: a hand planted on the obstacle, the legs swung over to the side.</summary>
    public static ClipBuilder VaultClip() => new ClipBuilder(Vault, 0.6f)
        .Key("upper_arm_l", 0f, 0f).Key("upper_arm_l", 0.2f, -80f, 0f, -10f).Key("upper_arm_l", 0.6f, 0f)
        .Key("thigh_l", 0f, 0f).Key("thigh_l", 0.25f, -75f, 0f, -25f).Key("thigh_l", 0.6f, 0f)
        .Key("thigh_r", 0f, 0f).Key("thigh_r", 0.25f, -70f, 0f, -30f).Key("thigh_r", 0.6f, 0f)
        .Key("shin_l", 0f, 0f).Key("shin_l", 0.25f, 40f).Key("shin_l", 0.6f, 0f)
        .Key("shin_r", 0f, 0f).Key("shin_r", 0.25f, 45f).Key("shin_r", 0.6f, 0f)
        .Key("spine", 0f, 0f).Key("spine", 0.25f, 20f, 0f, 15f).Key("spine", 0.6f, 0f)
        .Offset("hips", 0f, Vector3.Zero).Offset("hips", 0.25f, new Vector3(0f, 0.45f, 0f)).Offset("hips", 0.6f, Vector3.Zero);

    public static IEnumerable<ClipAsset> Assets()
    {
        yield return ClimbClip().ToAsset();
        yield return ClimbDownClip().ToAsset();
        yield return JumpClip().ToAsset();
        yield return VaultClip().ToAsset();
    }
}
