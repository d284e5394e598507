namespace Tarskeld.ServerBench;

/// <summary>Placeholder for the crash test, which needs the server in a process of its own.</summary>
static class Durability
{
    public static Task RunAsync() => Task.CompletedTask;
}
