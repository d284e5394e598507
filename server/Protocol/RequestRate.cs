using System.Diagnostics;

namespace Tarskeld.Server.Protocol;

/// <summary>A token bucket: <c>burst</c> requests at once, then <c>perSecond</c> on average. A request
/// beyond it waits for its turn instead of being refused, so nothing a client sent is lost.</summary>
public sealed class RequestRate(double perSecond, int burst)
{
    readonly long started = Stopwatch.GetTimestamp();
    double tokens = Math.Max(1, burst);
    double lastSeconds;

    public async Task TakeAsync(CancellationToken token)
    {
        if (perSecond <= 0)
            return;
        while (true)
        {
            var now = Stopwatch.GetElapsedTime(started).TotalSeconds;
            tokens = Math.Min(Math.Max(1, burst), tokens + (now - lastSeconds) * perSecond);
            lastSeconds = now;
            if (tokens >= 1)
            {
                tokens -= 1;
                return;
            }
            await Task.Delay(TimeSpan.FromSeconds((1 - tokens) / perSecond), token);
        }
    }
}
