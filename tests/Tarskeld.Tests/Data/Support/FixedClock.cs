/*
 * Holds one instant that changes only through Set or Advance, and reports UTC as the local zone,
 * so time-dependent results repeat anywhere.
 */
namespace Tarskeld.Tests.Data.Support;

/// <summary>A wall clock that stands still unless moved.</summary>
public sealed class FixedClock : TimeProvider
{
    DateTimeOffset _now;

    public FixedClock(DateTimeOffset now) => _now = now;

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Set(DateTimeOffset now) => _now = now;

    public void Advance(TimeSpan by) => _now += by;
}
