using ZR.Tech;

/// <summary>
/// The animation timing of this world's warriors: a clip-length scale (0 lets headless battles run at CPU speed)
/// and the watchdog that frees a stuck action state. None means the engine's defaults.
/// </summary>
public static class WarriorAnimationSettings
{
    sealed class Values
    {
        public float? clipLengthScale;
        public float? watchdogSeconds;
    }

    static readonly WorldLocal<Values> S = new(() => new Values());

    public static float? ClipLengthScale
    {
        get => S.Value.clipLengthScale;
        set => S.Value.clipLengthScale = value;
    }

    public static float? WatchdogSeconds
    {
        get => S.Value.watchdogSeconds;
        set => S.Value.watchdogSeconds = value;
    }

    /// <summary>Gives the animator this world's timing.</summary>
    public static void Apply(Engine.Animation.Animator animator)
    {
        animator.ClipLengthScale = ClipLengthScale;
        animator.WatchdogSeconds = WatchdogSeconds;
    }
}
