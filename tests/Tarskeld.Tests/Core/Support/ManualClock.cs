/*
 * Supplies a UTC time that stands still until a test advances it, so elapsed times are exact.
 */
namespace Tarskeld.Tests.Core.Support;

/// <summary>A wall clock that moves only when told.</summary>
public sealed class ManualClock : TimeProvider
{
    DateTimeOffset _now;

    public ManualClock(DateTimeOffset start) => _now = start;

    public ManualClock() : this(new DateTimeOffset(2024, 3, 5, 12, 0, 0, TimeSpan.Zero)) { }

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => _now += by;

    /// <summary>
    /// Rounds to whole ticks of 100 nanoseconds: 3600.001 seconds becomes 36,000,010,000 ticks.
    /// </summary>
    public void AdvanceSeconds(double seconds) => _now += TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
