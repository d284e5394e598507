namespace Engine.Animation;

/// <summary>
/// What a layer plays: the state's hashes, its normalised time (not wrapped: 1.5 is half-way through the second
/// loop), its length in seconds after the clip-length scale and speed, and its tags. The default value describes
/// no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly ControllerState? _state;

    internal AnimatorStateInfo(ControllerState state, float normalizedTime, float length, float speedMultiplier)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        SpeedMultiplier = speedMultiplier;
    }

    public bool IsValid => _state != null;
    public ControllerState? State => _state;
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int ShortNameHash => _state?.ShortNameHash ?? 0;
    /// <summary>Hash of the state's first tag, 0 without tags.</summary>
    public int TagHash => _state?.TagHash ?? 0;
    public string Name => _state?.Name ?? "";
    public string FullPath => _state?.FullPath ?? "";
    public float NormalizedTime { get; }
    /// <summary>Seconds one loop of the state takes.</summary>
    public float Length { get; }
    public float Speed => _state?.Speed ?? 0f;
    public float SpeedMultiplier { get; }
    public bool Loop => _state?.Clip?.Loop ?? false;

    /// <summary>True for the state's name, its path inside the layer or its full path with the layer name.</summary>
    public bool IsName(string name)
    {
        if (_state == null) return false;
        int h = AnimatorHash.Compute(name);
        return h == _state.ShortNameHash || h == _state.PathHash || h == _state.FullPathHash;
    }

    public bool IsTag(string tag) => _state != null && _state.HasTag(tag);

    public override string ToString() => _state == null ? "(none)" : $"{FullPath} @ {NormalizedTime:0.###}";
}
