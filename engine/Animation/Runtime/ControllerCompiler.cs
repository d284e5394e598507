/*
 * Compiles a controller in a fixed order: parameters, clips, layers. The order matters because
 * states look up both clips and parameters, and conditions look up parameters. Each step adds its
 * problems to _errors and carries on, and Run hands out the controller only if that list is empty.
 * Errors and clips stay in the instance, so each compile needs a new one.
 */
namespace Engine.Animation;

/// <summary>Turns a <see cref="ControllerAsset"/> into an <see cref="AnimatorController"/>, collecting every problem.</summary>
internal sealed partial class ControllerCompiler
{
    readonly ControllerAsset? _asset;
    readonly ClipLibrary? _shared;
    /// <summary>
    /// The merged clips of this controller; the shared library is only read, so the asset's clips
    /// do not leak into it.
    /// </summary>
    readonly ClipLibrary _clips = new();
    readonly List<string> _errors = new();
    /// <summary>
    /// Set by Run before the compile steps, which all rely on it.
    /// </summary>
    AnimatorController _controller = null!;

    public List<string> Errors => _errors;

    public ControllerCompiler(ControllerAsset? asset, ClipLibrary? shared)
    {
        _asset = asset;
        _shared = shared;
    }

    public AnimatorController? Run()
    {
        if (_asset == null)
        {
            _errors.Add("the controller is missing");
            return null;
        }
        _controller = new AnimatorController(_asset);
        CompileParameters();
        CompileClips();
        CompileLayers();
        return _errors.Count == 0 ? _controller : null;
    }

    void CompileParameters()
    {
        var list = new List<ControllerParameter>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _asset!.Parameters ?? new())
        {
            if (p == null || string.IsNullOrWhiteSpace(p.Name)) { _errors.Add("a parameter has no name"); continue; }
            if (!Enum.IsDefined(p.Type)) { _errors.Add($"parameter '{p.Name}': unknown type {(int)p.Type}"); continue; }
            if (!names.Add(p.Name)) { _errors.Add($"parameter '{p.Name}' is defined twice"); continue; }
            // Recorded without skipping the parameter, so conditions that use it do not also
            // report it as unknown.
            if (!float.IsFinite(p.DefaultFloat)) _errors.Add($"parameter '{p.Name}': default is not a number");
            // The index is the next list position; a parameter refused below is not added, so
            // indexes stay without gaps.
            var cp = new ControllerParameter(list.Count, p);
            if (!_controller.ParametersByHash.TryAdd(cp.Hash, cp))
            {
                _errors.Add($"parameters '{_controller.ParametersByHash[cp.Hash].Name}' and '{p.Name}' have the same hash");
                continue;
            }
            list.Add(cp);
        }
        _controller.Parameters = list;
    }

    void CompileClips()
    {
        foreach (var c in _asset!.Clips ?? new())
        {
            if (AnimationClip.TryFromAsset(c, out var clip, out var errs)) _clips.Add(clip);
            else _errors.AddRange(errs);
        }
        // Shared clips only fill gaps: the controller's own clip wins over a shared one of the
        // same name.
        if (_shared != null)
            foreach (var c in _shared.Clips)
                if (!_clips.Contains(c.Name)) _clips.Add(c);
        _controller.Clips = _clips;
    }

    void CompileLayers()
    {
        var layers = new List<ControllerLayer>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var assets = _asset!.Layers ?? new();
        if (assets.Count == 0) _errors.Add("the controller has no layers");
        foreach (var la in assets)
        {
            if (la == null || string.IsNullOrWhiteSpace(la.Name)) { _errors.Add("a layer has no name"); continue; }
            if (!names.Add(la.Name)) { _errors.Add($"layer '{la.Name}' is defined twice"); continue; }
            // A bad weight or blending does not skip the layer, so its states and transitions are
            // still checked.
            if (!float.IsFinite(la.DefaultWeight)) _errors.Add($"layer '{la.Name}': weight is not a number");
            if (!Enum.IsDefined(la.Blending)) _errors.Add($"layer '{la.Name}': unknown blending {(int)la.Blending}");
            // A finite weight outside 0 to 1 is clamped without an error: 1.5 becomes 1.
            var layer = new ControllerLayer
            {
                Index = layers.Count,
                Name = la.Name,
                DefaultWeight = float.IsFinite(la.DefaultWeight) ? Math.Clamp(la.DefaultWeight, 0f, 1f) : 0f,
                Blending = la.Blending,
                Mask = (la.Mask ?? new()).Where(m => !string.IsNullOrWhiteSpace(m)).ToArray(),
                IkPass = la.IkPass,
            };
            // A missing state machine is replaced by an empty one, which ResolveDefault then
            // reports as having no states.
            CompileLayer(layer, la.StateMachine ?? new StateMachineAsset());
            layers.Add(layer);
        }
        _controller.Layers = layers;
    }
}
