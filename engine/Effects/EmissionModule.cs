namespace Engine.Effects;

/// <summary>How many particles a playing system makes: a steady rate plus timed bursts.</summary>
public sealed class EmissionModule
{
    readonly List<Burst> _bursts = new();

    public bool Enabled { get; set; } = true;
    /// <summary>Particles a second.</summary>
    public float RateOverTime { get; set; } = 10f;

    public IReadOnlyList<Burst> Bursts => _bursts;
    public int BurstCount => _bursts.Count;

    public void SetBursts(params Burst[] bursts)
    {
        _bursts.Clear();
        _bursts.AddRange(bursts);
        Version++;
    }

    public void AddBurst(Burst burst)
    {
        _bursts.Add(burst);
        Version++;
    }

    public void ClearBursts()
    {
        _bursts.Clear();
        Version++;
    }

    /// <summary>Changes when the burst list changes, so a running system can resize its counters.</summary>
    internal int Version { get; private set; }
}
