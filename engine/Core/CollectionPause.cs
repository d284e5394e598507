using System.Runtime;

namespace Engine;

/// <summary>
/// Holds off garbage collection over a burst of work that builds a large, long-lived object graph (a level of many
/// thousands of cells). Collected as it grows, such a graph is traced and copied again by every young collection
/// while it is still being linked together, so the work's collection time grows faster than its size; held off,
/// it is collected once when the burst ends. Bursts expected to allocate less than <see cref="MinBytes"/> run as
/// they are: they finish inside the young generation's budget anyway.
/// </summary>
public sealed class CollectionPause : IDisposable
{
    /// <summary>Below this expected allocation no pause is asked for.</summary>
    public const long MinBytes = 32L << 20;

    bool _active;

    CollectionPause(bool active) => _active = active;

    /// <summary>
    /// Starts a pause for about <paramref name="expectedBytes"/> of allocation, if it is large enough and no pause
    /// is running. If the work allocates more than that, the runtime collects anyway and the pause is over.
    /// </summary>
    public static CollectionPause For(long expectedBytes)
    {
        if (expectedBytes < MinBytes || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return new CollectionPause(false);
        try { return new CollectionPause(GC.TryStartNoGCRegion(expectedBytes)); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            Log.Warning($"Collections could not be held off for {expectedBytes >> 20} MB: {e.Message}");
            return new CollectionPause(false);
        }
    }

    /// <summary>Whether this pause is holding collections off.</summary>
    public bool Active => _active && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    public void Dispose()
    {
        if (!_active) return;
        _active = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
