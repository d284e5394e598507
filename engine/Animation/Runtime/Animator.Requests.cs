namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Switches a layer to a state (or a state machine, through its entry) at the next update, without a
    /// cross-fade. Layer -1 means the first layer that has the state. An unknown name logs a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, 0, layer, normalizedTime, 0f, fixedDuration: false, crossFade: false, "Play");

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(null, stateHash, layer, normalizedTime, 0f, fixedDuration: false, crossFade: false, "Play");

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, 0, layer, normalizedTimeOffset, normalizedTransitionDuration, fixedDuration: false, crossFade: true, "CrossFade");

    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(null, stateHash, layer, normalizedTimeOffset, normalizedTransitionDuration, fixedDuration: false, crossFade: true, "CrossFade");

    /// <summary>Cross-fades to a state over a duration in seconds (scaled by the clip-length scale).</summary>
    public void CrossFadeInFixedTime(string stateName, float transitionSeconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, 0, layer, normalizedTimeOffset, transitionSeconds, fixedDuration: true, crossFade: true, "CrossFadeInFixedTime");

    public void CrossFadeInFixedTime(int stateHash, float transitionSeconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(null, stateHash, layer, normalizedTimeOffset, transitionSeconds, fixedDuration: true, crossFade: true, "CrossFadeInFixedTime");

    /// <summary>Whether a layer has a state with that name, path, full path or hash.</summary>
    public bool HasState(int layer, string stateName) => ValidLayer(layer) && _layers[layer].Def.FindState(stateName) != null;
    public bool HasState(int layer, int stateHash) => ValidLayer(layer) && _layers[layer].Def.FindState(stateHash) != null;

    void Request(string? name, int hash, int layer, float time, float duration, bool fixedDuration, bool crossFade, string call)
    {
        if (_controller == null)
        {
            Log.Warning($"Animator on '{GameObject?.Name}': {call}('{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}') without a controller.");
            return;
        }
        float start = float.IsFinite(time) ? time : 0f;
        float d = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var def = _layers[i].Def;
            var state = name != null ? def.FindState(name) : def.FindState(hash);
            var machine = state == null && name != null ? def.FindMachine(name) : null;
            if (state == null && machine == null) continue;
            _layers[i].Pending = new PlayRequest(state, machine, start, d, fixedDuration, crossFade);
            return;
        }
        string shown = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Animator on '{GameObject?.Name}': {call}: no state '{shown}'{(layer >= 0 ? $" on layer {layer}" : "")}.");
    }
}
