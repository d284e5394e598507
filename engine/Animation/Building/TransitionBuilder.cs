/*
 * Fills in one TransitionAsset for a state, any-state, entry or exit transition. Make creates the
 * asset, runs the optional callback on it and returns it for the calling builder to store.
 * Condition methods go through When and append; timing methods overwrite, so the last call wins.
 */
namespace Engine.Animation;

public sealed class TransitionBuilder
{
    readonly TransitionAsset _t;

    TransitionBuilder(TransitionAsset t) => _t = t;

    /// <summary>
    /// With a null callback the asset keeps its defaults: no conditions, no exit time and a
    /// Duration of 0.
    /// </summary>
    internal static TransitionAsset Make(string destination, Action<TransitionBuilder>? build)
    {
        var t = new TransitionAsset { Destination = destination };
        build?.Invoke(new TransitionBuilder(t));
        return t;
    }

    TransitionBuilder When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _t.Conditions.Add(new ConditionAsset { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }

    /// <summary>A bool is true, or a trigger is set (the trigger is used up when the transition is taken).</summary>
    public TransitionBuilder If(string parameter) => When(parameter, ConditionMode.If);
    public TransitionBuilder IfNot(string parameter) => When(parameter, ConditionMode.IfNot);
    public TransitionBuilder Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public TransitionBuilder Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public TransitionBuilder Equal(string parameter, float value) => When(parameter, ConditionMode.Equals, value);
    public TransitionBuilder NotEqual(string parameter, float value) => When(parameter, ConditionMode.NotEqual, value);

    /// <summary>Only when the source's normalised time passes <paramref name="normalizedTime"/>.</summary>
    public TransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        // The flag is needed as well as the time, because ExitTime is already 1 in a new asset.
        // ExitTime(0.8f) on a 2 s source at speed 1 is reached after 1.6 s.
        _t.HasExitTime = true;
        _t.ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade over a fraction of the source state's length.</summary>
    public TransitionBuilder Duration(float normalized)
    {
        // Shares the Duration field with FixedDuration; this flag decides the unit. On a 2 s
        // source, Duration(0.1f) fades for 0.2 s.
        _t.HasFixedDuration = false;
        _t.Duration = normalized;
        return this;
    }

    /// <summary>Cross-fade over seconds (scaled by the clip-length scale).</summary>
    public TransitionBuilder FixedDuration(float seconds)
    {
        _t.HasFixedDuration = true;
        _t.Duration = seconds;
        return this;
    }

    /// <summary>
    /// Offset(1f) starts the destination at its end, which the gallery uses to keep a fallen figure
    /// lying down.
    /// </summary>
    public TransitionBuilder Offset(float normalizedTime) { _t.Offset = normalizedTime; return this; }
    public TransitionBuilder Interruption(InterruptionSource source) { _t.Interruption = source; return this; }
    /// <summary>
    /// Off in a new asset, so an any-state transition needs this call to restart the state already
    /// playing.
    /// </summary>
    public TransitionBuilder ToSelf(bool allowed = true) { _t.CanTransitionToSelf = allowed; return this; }
}
