using Engine.Animation;

/// <summary>
/// The idle variants a warrior at rest may play besides the plain stance: a look around and a shift of weight.
/// Keys are Euler degrees relative to the bind pose (signs as in <see cref="HumanoidClips"/>).
/// </summary>
public static class IdleClips
{
    public const string Look = "idle_look";
    public const string Shift = "idle_shift";

    /// <summary>3 s loop: the head and chest turn to the left, across to the right and back.</summary>
    public static ClipBuilder LookClip() => RestArms(new ClipBuilder(Look, 3f).Loop()
        .Key("head", 0f, 0f, 0f).Key("head", 0.8f, 0f, -40f).Key("head", 1.4f, 0f, -40f).Key("head", 2.2f, 0f, 35f).Key("head", 3f, 0f, 0f)
        .Key("chest", 0f, 0f, 0f).Key("chest", 0.8f, 1f, -10f).Key("chest", 1.4f, 1f, -10f).Key("chest", 2.2f, 1f, 8f).Key("chest", 3f, 0f, 0f)
        .Hold("spine", 2f, 0f, 0f, 0f, 3f), 0f, 3f);

    /// <summary>2.5 s loop: the weight moves onto the right leg and back, the shoulders rolling with it.</summary>
    public static ClipBuilder ShiftClip() => new ClipBuilder(Shift, 2.5f).Loop()
        .Key("hips", 0f, 0f, 0f, 0f).Key("hips", 1.25f, 0f, 0f, 6f).Key("hips", 2.5f, 0f, 0f, 0f)
        .Key("spine", 0f, 2f, 0f, 0f).Key("spine", 1.25f, 3f, 0f, -6f).Key("spine", 2.5f, 2f, 0f, 0f)
        .Key("thigh_l", 0f, 0f).Key("thigh_l", 1.25f, -6f, 0f, -4f).Key("thigh_l", 2.5f, 0f)
        .Key("shin_l", 0f, 0f).Key("shin_l", 1.25f, 12f).Key("shin_l", 2.5f, 0f)
        .Key("upper_arm_l", 0f, 3f, 0f, -6f).Key("upper_arm_l", 1.25f, 8f, 0f, -10f).Key("upper_arm_l", 2.5f, 3f, 0f, -6f)
        .Key("upper_arm_r", 0f, 3f, 0f, 6f).Key("upper_arm_r", 1.25f, -2f, 0f, 4f).Key("upper_arm_r", 2.5f, 3f, 0f, 6f)
        .Hold("forearm_l", -12f, 0f, 0f, 0f, 2.5f).Hold("forearm_r", -15f, 0f, 0f, 0f, 2.5f);

    static ClipBuilder RestArms(ClipBuilder c, params float[] times) => c
        .Hold("upper_arm_l", 3f, 0f, -6f, times).Hold("upper_arm_r", 3f, 0f, 6f, times)
        .Hold("forearm_l", -12f, 0f, 0f, times).Hold("forearm_r", -12f, 0f, 0f, times);

    public static IEnumerable<ClipAsset> Assets()
    {
        yield return LookClip().ToAsset();
        yield return ShiftClip().ToAsset();
    }
}
