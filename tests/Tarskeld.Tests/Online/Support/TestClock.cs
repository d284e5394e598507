namespace Tarskeld.Tests.Online.Support;

/// <summary>A wall clock that moves only when told.</summary>
public sealed class TestClock : TimeProvider
{
    DateTimeOffset _now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => _now += by;
}
