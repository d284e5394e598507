namespace Engine.Animation;

/// <summary>
/// Process-wide animator settings. Headless battles set <see cref="ClipLengthScale"/> to 0 so that every state
/// lasts one frame; the watchdog frees a state tagged <see cref="ActionTag"/> that no transition leaves.
/// Each animator may override them (tests do, so they stay independent).
/// </summary>
public static class AnimatorSettings
{
    static float _clipLengthScale = 1f;
    static float _watchdogSeconds = 30f;
    static string _actionTag = "Action";

    /// <summary>Multiplies every state length and fixed cross-fade duration; 0 means one frame per state.</summary>
    public static float ClipLengthScale
    {
        get => Volatile.Read(ref _clipLengthScale);
        set => Volatile.Write(ref _clipLengthScale, float.IsFinite(value) ? MathF.Max(0f, value) : 1f);
    }

    /// <summary>Seconds an action state may play before it is forced out; 0 or less turns the watchdog off.</summary>
    public static float WatchdogSeconds
    {
        get => Volatile.Read(ref _watchdogSeconds);
        set => Volatile.Write(ref _watchdogSeconds, float.IsFinite(value) ? value : 0f);
    }

    /// <summary>The state tag the watchdog watches.</summary>
    public static string ActionTag
    {
        get => Volatile.Read(ref _actionTag);
        set => Volatile.Write(ref _actionTag, value ?? "");
    }
}
