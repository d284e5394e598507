using Engine;

namespace ZR.Network;

/// <summary>Waits that count the world's clock, not the frames' deltas: a slow frame rate or a world that steps
/// frames faster than time passes (the battle tool, tests) still waits the real seconds a server needs.</summary>
public static class ClockWait
{
    /// <summary>Resumes once the current world's clock has moved on by <paramref name="seconds"/>.</summary>
    public static WaitUntil Seconds(double seconds)
    {
        var time = World.Current.Time;
        double until = time.RealtimeSinceStartup + seconds;
        return new WaitUntil(() => time.RealtimeSinceStartup >= until);
    }
}
