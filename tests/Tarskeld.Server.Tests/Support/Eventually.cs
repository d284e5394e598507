namespace Tarskeld.Server.Tests.Support;

/// <summary>Waits, within a bound, for something the server does on its own time.</summary>
static class Eventually
{
    public static async Task TrueAsync(Func<bool> condition, string what, double seconds = WaitBound.Seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("still waiting for " + what);
            await Task.Delay(20);
        }
    }
}
