namespace Tarskeld.Tests;

/// <summary>
/// How long a test waits for an event, a worker or a child process before it calls the wait a hang. Generous on
/// purpose: a slow run on a loaded machine never reaches it, so a wait that ends here is a stall to look into.
/// </summary>
public static class WaitBound
{
    public const double Seconds = 300;
    public static readonly TimeSpan Time = TimeSpan.FromSeconds(Seconds);
}
