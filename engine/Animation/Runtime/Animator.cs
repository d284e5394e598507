namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, layers, states and transitions, state
/// behaviours, clip events, root motion and inverse-kinematics goals. Pure logic, so it runs headless; a
/// <see cref="Poser"/> turns its states into joint rotations for drawing.
/// </summary>
/// <remarks>
/// Each update (the component's Update with the frame time, or <see cref="Advance"/>) steps the layers in index
/// order: pending Play/CrossFade calls, then state time, clip events, the end of a running cross-fade and at most
/// one new transition, then the states' update hooks and the watchdog; after all layers root motion and the IK pass.
/// A state entered in an update starts moving in the next one. Disabling or destroying the animator exits every
/// entered state; enabling it again starts each layer at its default state (parameters keep their values, triggers
/// are cleared).
/// </remarks>
public sealed partial class Animator : Component
{
    static readonly StateMachineBehaviour[] NoBehaviours = Array.Empty<StateMachineBehaviour>();

    AnimatorController? _controller;
    LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    int _generation;
    bool _inAdvance;

    /// <summary>The stable hash of a parameter, state, tag or path name.</summary>
    public static int StringToHash(string name) => AnimatorHash.Compute(name);

    /// <summary>Setting a controller exits the states of the old one and starts the new one at the next update.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            ShutDown();
            _controller = value;
            Bind();
        }
    }

    /// <summary>Multiplies every state's speed; 0 (or less) pauses the animator.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Without an <see cref="IAnimatorMove"/> handler, whether root motion moves the object.</summary>
    public bool ApplyRootMotion { get; set; }
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Overrides <see cref="AnimatorSettings.ClipLengthScale"/> for this animator.</summary>
    public float? ClipLengthScale { get; set; }
    /// <summary>Overrides <see cref="AnimatorSettings.WatchdogSeconds"/> for this animator.</summary>
    public float? WatchdogSeconds { get; set; }
    /// <summary>Overrides <see cref="AnimatorSettings.ActionTag"/> for this animator.</summary>
    public string? ActionTag { get; set; }

    public float EffectiveClipLengthScale
    {
        get
        {
            float s = ClipLengthScale ?? AnimatorSettings.ClipLengthScale;
            return float.IsFinite(s) ? MathF.Max(0f, s) : 1f;
        }
    }

    /// <summary>Raised after a state's enter hooks, with the layer index.</summary>
    public event Action<AnimatorStateInfo, int>? StateEntered;
    /// <summary>Raised after a state's exit hooks, with the layer index; once for every entered state.</summary>
    public event Action<AnimatorStateInfo, int>? StateExited;

    public bool HasController => _controller != null;
    public int LayerCount => _layers.Length;

    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? _layers[layerIndex].Def.Name : "";

    /// <summary>Index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string layerName) => _controller?.GetLayerIndex(layerName) ?? -1;

    public float GetLayerWeight(int layerIndex) => ValidLayer(layerIndex) ? _layers[layerIndex].Weight : 0f;

    /// <summary>Weight 0..1 of a layer; an index with no layer does nothing. Layer 0 always poses at full weight.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!ValidLayer(layerIndex)) return;
        _layers[layerIndex].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    bool ValidLayer(int layerIndex) => (uint)layerIndex < (uint)_layers.Length;

    protected internal override void OnEnable()
    {
        foreach (var l in _layers) l.Started = false;
    }

    protected internal override void OnDisable() => ShutDown();
    protected internal override void OnDestroy() => ShutDown();

    protected internal override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Manual) return;
        var time = GameObject.World.Time;
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Exits every state and starts again from the default states at the next update.</summary>
    public void Rebind()
    {
        ShutDown();
        Bind();
    }

    void Bind()
    {
        _generation++;
        var c = _controller;
        if (c == null)
        {
            _layers = Array.Empty<LayerRuntime>();
            BindParameters(null);
            return;
        }
        BindParameters(c);
        _layers = c.Layers.Select(l => new LayerRuntime(l,
            l.States.Select(s => CreateBehaviours(s.Behaviours, s.FullPath)).ToArray(),
            l.Machines.Select(m => CreateBehaviours(m.Behaviours, m.FullPath)).ToArray())).ToArray();
    }

    StateMachineBehaviour[] CreateBehaviours(IReadOnlyList<BehaviourAsset> assets, string where)
    {
        if (assets.Count == 0) return NoBehaviours;
        var list = new List<StateMachineBehaviour>(assets.Count);
        foreach (var a in assets)
        {
            var b = StateBehaviourRegistry.Create(a, out string? error);
            if (b != null) list.Add(b);
            else Log.Error($"Animator on '{GameObject?.Name}': behaviour '{a.Type}' of '{where}' skipped: {error}");
        }
        return list.Count == 0 ? NoBehaviours : list.ToArray();
    }

    /// <summary>The first behaviour of type T on any state or machine of this animator.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var l in _layers)
            foreach (var arr in l.StateBehaviours.Concat(l.MachineBehaviours))
                foreach (var b in arr)
                    if (b is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var l in _layers)
            foreach (var arr in l.StateBehaviours.Concat(l.MachineBehaviours))
                foreach (var b in arr)
                    if (b is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The behaviours this animator made for one state (empty when it has none).</summary>
    public IReadOnlyList<StateMachineBehaviour> GetStateBehaviours(int layerIndex, string stateName)
    {
        if (!ValidLayer(layerIndex)) return NoBehaviours;
        var s = _layers[layerIndex].Def.FindState(stateName);
        return s == null ? NoBehaviours : _layers[layerIndex].StateBehaviours[s.Index];
    }

    public override string ToString() => $"{GameObject?.Name} (Animator {_controller?.Name})";
}
