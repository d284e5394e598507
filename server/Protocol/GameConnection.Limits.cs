using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Protocol;

/// <summary>The connection's bounds on waiting requests, on time to verify and on log lines.</summary>
public sealed partial class GameConnection
{
    readonly object badFrameGate = new();
    DateTimeOffset lastBadFrameLine = DateTimeOffset.MinValue;
    int badFramesUnlogged;

    /// <summary>Queues a request for the worker; waits while the requests already waiting hold too many bytes
    /// (the one request always goes in, however big, once the queue is empty).</summary>
    async Task QueueAsync(Envelope envelope, int bytes, CancellationToken token)
    {
        while (Interlocked.Read(ref inboxBytes) > 0 && Interlocked.Read(ref inboxBytes) + bytes > Limits.InboxBytes)
            await drained.WaitAsync(TimeSpan.FromMilliseconds(200), token);
        Interlocked.Add(ref inboxBytes, bytes);
        await inbox.Writer.WriteAsync((envelope, bytes), token);
    }

    /// <summary>Runs while the connection lives: closes it when no verify came in time, and drops it when a
    /// frame has been on its way longer than the send time (the client stopped reading).</summary>
    async Task WatchAsync(CancellationToken token)
    {
        var opened = Environment.TickCount64;
        var verifyClosed = false;
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(250));
        try
        {
            while (await timer.WaitForNextTickAsync(token))
            {
                var now = Environment.TickCount64;
                if (!Verified && !verifyClosed && now - opened > Limits.VerifySeconds * 1000L)
                {
                    verifyClosed = true;
                    log.LogInformation("connection {Connection}: no verify within {Seconds} s", Id, Limits.VerifySeconds);
                    _ = CloseAsync(CloseCodes.PolicyViolation, "verify first");
                }
                var started = Volatile.Read(ref sendStarted);
                if (started != 0 && now - started > Limits.SendTimeoutSeconds * 1000L)
                {
                    log.LogWarning("connection {Connection}: client stopped reading (send timed out); dropping it", Id);
                    socket.Abort();
                    stop.Cancel();
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>One line per connection per <see cref="LimitSettings.BadFrameLogSeconds"/>, counting the frames
    /// dropped in between, so a flood of bad frames cannot flood the log.</summary>
    void LogBadFrame(string what)
    {
        var now = DateTimeOffset.UtcNow;
        int skipped;
        lock (badFrameGate)
        {
            if (now - lastBadFrameLine < TimeSpan.FromSeconds(Limits.BadFrameLogSeconds))
            {
                badFramesUnlogged++;
                return;
            }
            lastBadFrameLine = now;
            skipped = badFramesUnlogged;
            badFramesUnlogged = 0;
        }
        if (skipped == 0)
            log.LogWarning("connection {Connection}: dropped {What}", Id, what);
        else
            log.LogWarning("connection {Connection}: dropped {What} ({Skipped} more unreadable frames since the last line)",
                Id, what, skipped);
    }
}
