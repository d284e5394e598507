using System.Diagnostics;

namespace Engine;

/// <summary>Frame time of one world: scaled and unscaled deltas, time scale, frame count.</summary>
public sealed class GameTime
{
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Cap on one frame's scaled delta, so a stall does not make a huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started (sum of <see cref="DeltaTime"/>).</summary>
    public float TimeSinceStart { get; private set; }
    public float UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    public double RealtimeSinceStartup => Clock.Seconds;

    public IClock Clock { get; }

    internal GameTime(IClock clock) => Clock = clock;

    internal void Advance(float unscaledDelta)
    {
        unscaledDelta = MathF.Max(0f, unscaledDelta);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * MathF.Max(0f, TimeScale);
        TimeSinceStart += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}

/// <summary>Source of real seconds.</summary>
public interface IClock
{
    double Seconds { get; }
}

public sealed class RealClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: headless runs step fixed frames as fast as the CPU allows.</summary>
public sealed class VirtualClock : IClock
{
    public double Seconds { get; private set; }
    public float FrameStep { get; set; }

    public VirtualClock(float frameStep = 1f / 60f) => FrameStep = frameStep;

    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);
    public void Step() => Seconds += FrameStep;
}

/// <summary>Static access to the current world's time.</summary>
public static class Time
{
    static GameTime T => World.Current.Time;
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float Now => T.TimeSinceStart;
    public static float UnscaledNow => T.UnscaledTime;
    public static int FrameCount => T.FrameCount;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
}
