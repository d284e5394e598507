namespace Tarskeld.Server;

/// <summary>Lifetime of a server hosted inside another program: it leaves the console and the process
/// signals to that program, which stops the server itself.</summary>
sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
