namespace Engine.Animation;

/// <summary>
/// Clips for the humanoid skeleton, written as keys in Euler degrees relative to the bind pose: "idle", "walk",
/// "run", "aim", "fire", "melee", "hit" and "fall". Signs in this skeleton's frame: x below 0 swings an arm or a
/// thigh forward, x above 0 bends a knee or leans the spine forward, z below 0 lifts the left arm sideways (above 0
/// the right), y above 0 turns to the right.
/// </summary>
public static partial class HumanoidClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Aim = "aim";
    public const string Fire = "fire";
    public const string Melee = "melee";
    public const string Hit = "hit";
    public const string Fall = "fall";

    public static IReadOnlyList<string> Names { get; } = new[] { Idle, Walk, Run, Aim, Fire, Melee, Hit, Fall };

    static readonly Lazy<ClipLibrary> SharedLibrary = new(() => CreateLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>One compiled copy of every clip, shared (clips are immutable).</summary>
    public static ClipLibrary Shared => SharedLibrary.Value;

    public static ClipLibrary CreateLibrary()
    {
        var lib = new ClipLibrary();
        foreach (var a in Assets()) lib.Add(a);
        return lib;
    }

    /// <summary>Fresh clip descriptions (to save as JSON or to change).</summary>
    public static IEnumerable<ClipAsset> Assets()
    {
        yield return IdleClip().ToAsset();
        yield return WalkClip().ToAsset();
        yield return RunClip().ToAsset();
        yield return AimClip().ToAsset();
        yield return FireClip().ToAsset();
        yield return MeleeClip().ToAsset();
        yield return HitClip().ToAsset();
        yield return FallClip().ToAsset();
    }

    /// <summary>Relaxed arms hanging a little away from the body, elbows slightly bent.</summary>
    static ClipBuilder RestArms(ClipBuilder c, params float[] times) => c
        .Hold("upper_arm_l", 3f, 0f, -6f, times)
        .Hold("upper_arm_r", 3f, 0f, 6f, times)
        .Hold("forearm_l", -12f, 0f, 0f, times)
        .Hold("forearm_r", -12f, 0f, 0f, times);
}
