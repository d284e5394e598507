using Engine;

/// <summary>Holds a gallery figure in one pose: a trigger fired once, or again every <see cref="period"/> seconds.</summary>
public sealed class GalleryPose : Component
{
    public WarriorFigure? figure;
    public string setup = "";
    public string trigger = "";
    public float period;
    float _next;

    protected override void Start()
    {
        figure?.SetTrigger(setup);
        _next = 0f;
    }

    protected override void Update()
    {
        if (figure == null || string.IsNullOrEmpty(trigger) || _next < 0f) return;
        _next -= GameObject.World.Time.DeltaTime;
        if (_next > 0f) return;
        figure.SetTrigger(trigger);
        _next = period > 0f ? period : -1f;
    }

    /// <summary>The triggers that hold a figure in a gallery pose.</summary>
    public static (string Setup, string Trigger, float Period) For(string pose) => pose switch
    {
        "aim" => ("aim", "", 0f),
        "fire" => ("aim", "shooting", 1.2f),
        "melee" => ("", "attacking", 1.6f),
        "hit" => ("", "attacked 0", 1.1f),
        "fall" => ("", "dying", 0f),
        _ => ("", "", 0f),
    };
}
