using Engine.Animation;

/// <summary>The right arm's pose while a two-handed gun is carried: the weapon across the body, pointing ahead, within the left hand's reach.</summary>
public static class WeaponClips
{
    public const string TwoHandedHold = "two_handed_hold";

    /// <summary>The animator layer that weights the pose in while such a weapon is active.</summary>
    public const string TwoHandedLayer = "two_handed";

    /// <summary>1 s loop of one held pose.</summary>
    public static ClipBuilder TwoHandedHoldClip() => new ClipBuilder(TwoHandedHold, 1f).Loop()
        .Hold("upper_arm_r", -20f, -60f, -50f, 0f, 1f)
        .Hold("forearm_r", -110f, 40f, 0f, 0f, 1f);

    public static IEnumerable<ClipAsset> Assets()
    {
        yield return TwoHandedHoldClip().ToAsset();
    }
}
