using Engine.Effects;

/// <summary>A trail behind a swung weapon: drawn from the strike, faded out as the attack recovers.</summary>
public sealed class TrailEffect : WeaponEffect
{
    public const float FadeSeconds = 0.25f;
    public TrailRenderer? trail;

    protected override void Awake() => ReadyTrail(trail);

    /// <summary>A trail is off and empty until the first strike.</summary>
    internal static void ReadyTrail(TrailRenderer? trail)
    {
        if (trail == null) return;
        trail.GameObject.SetActive(false);
        trail.Initialise();
    }

    internal static void Start(TrailRenderer? trail) => trail?.StartTrail();

    public override void Show() => Start(trail);

    public override void Hide() => trail?.FadeOut(FadeSeconds);

    public override void Reset() { }
}
