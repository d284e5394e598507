namespace Tarskeld.Server.Tests.Support;

/// <summary>A clock that moves only when a test moves it.</summary>
sealed class ManualClock : TimeProvider
{
    DateTimeOffset now = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (this)
            return now;
    }

    public void Advance(TimeSpan step)
    {
        lock (this)
            now += step;
    }
}
