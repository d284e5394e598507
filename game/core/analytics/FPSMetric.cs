using Engine;
using ZR.Tech;

/// <summary>Samples the frame rate every half second and, while tracking, keeps the samples of a tagged segment.</summary>
public sealed class FPSMetric : Component
{
    sealed class State
    {
        public FPSMetric? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public bool tracking;
    public string trackingTag = "";
    public readonly List<float> values = new();

    public static FPSMetric? Instance
    {
        get => S.Value.instance is { IsDestroyed: false } m ? m : null;
        set => S.Value.instance = value;
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        timeleft -= dt;
        // A paused frame (time scale 0) has no rate to add.
        if (dt > 0f) accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        if (tracking && frames > 0) values.Add(accum / frames);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    public static void StartTracking(string tag)
    {
        if (Instance is not { tracking: false } m) return;
        m.trackingTag = tag;
        m.tracking = true;
    }

    /// <summary>Reports the segment's average and lowest rate (0 and 0 for a segment without samples).</summary>
    public static void StopTracking()
    {
        if (Instance is not { } m) return;
        float average = m.GetAverage(out var lowest);
        Metrics.RecordFPS(m.trackingTag, average, lowest);
        m.tracking = false;
        m.values.Clear();
    }

    public float GetAverage(out float lowest)
    {
        if (values.Count == 0)
        {
            lowest = 0f;
            return 0f;
        }
        lowest = float.MaxValue;
        float sum = 0f;
        foreach (var v in values)
        {
            sum += v;
            if (v < lowest) lowest = v;
        }
        return sum / values.Count;
    }
}
