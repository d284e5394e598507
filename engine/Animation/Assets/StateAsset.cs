namespace Engine.Animation;

/// <summary>A state of a state machine: the clip it plays, its timing and tags, and the transitions leaving it.</summary>
public sealed class StateAsset
{
    public string Name { get; set; } = "";
    /// <summary>Name of the clip; empty for a state without animation.</summary>
    public string Clip { get; set; } = "";
    /// <summary>Length in seconds when above 0; otherwise the clip's length (1 s without a clip).</summary>
    public float Length { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Float parameter that multiplies <see cref="Speed"/>; empty for none.</summary>
    public string SpeedParameter { get; set; } = "";
    public List<string> Tags { get; set; } = new();
    public bool Mirror { get; set; }
    /// <summary>Bool parameter that mirrors the clip; empty for none (then <see cref="Mirror"/> applies).</summary>
    public string MirrorParameter { get; set; } = "";
    /// <summary>Normalised offset added to the clip's time.</summary>
    public float CycleOffset { get; set; }
    /// <summary>Float parameter for the cycle offset; empty for none.</summary>
    public string CycleOffsetParameter { get; set; } = "";
    public List<TransitionAsset> Transitions { get; set; } = new();
    public List<BehaviourAsset> Behaviours { get; set; } = new();
}
