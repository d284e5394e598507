/*
 * Holds the runtime values of the controller's parameters and tests transition conditions against
 * them. BindParameters sizes the arrays and loads the defaults, and has to run for a controller
 * before its values are used. The public overloads by name and by hash meet in one private method
 * per operation, where Find checks the parameter's type and gives its array index. ConditionsHold
 * reads values without changing them, and ConsumeTriggers resets triggers once a transition is
 * really taken.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The three arrays run in parallel, each as long as the whole parameter list, so one index
    /// fits them all. A parameter uses the array of its type, and triggers share _bools with the
    /// bools.
    /// </summary>
    float[] _floats = Array.Empty<float>();
    int[] _ints = Array.Empty<int>();
    bool[] _bools = Array.Empty<bool>();
    /// <summary>
    /// The call is part of the key, so a wrong SetFloat and a wrong GetFloat on the same parameter
    /// each warn once.
    /// </summary>
    readonly HashSet<(int Hash, string Call)> _warned = new();

    public IReadOnlyList<ControllerParameter> Parameters => _controller?.Parameters ?? Array.Empty<ControllerParameter>();

    /// <summary>
    /// Binding throws away the values set so far; a null controller leaves empty arrays.
    /// </summary>
    void BindParameters(AnimatorController? c)
    {
        int n = c?.Parameters.Count ?? 0;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            // Defaults are stored by list position but read back through the parameter's Index, so
            // the two must agree.
            var p = c!.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.DefaultBool;
        }
    }

    /// <summary>
    /// Logs nothing when the parameter is missing, unlike the getters and setters, so it suits
    /// optional parameters.
    /// </summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;
    public bool HasParameter(int hash) => _controller?.FindParameter(hash) != null;

    /// <summary>
    /// The hash finds the parameter; the name goes along just for the warning text. The hash
    /// overloads pass null and the warning shows the number.
    /// </summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int hash) => GetInteger(hash, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int hash) => SetTriggerValue(hash, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int hash) => SetTriggerValue(hash, false, null);

    void SetFloat(int hash, float value, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Float, "SetFloat");
        if (i >= 0) _floats[i] = value;
    }

    /// <summary>
    /// A missing parameter or one of another type reads as 0, the same as a real 0; the warning is
    /// what tells them apart.
    /// </summary>
    float GetFloat(int hash, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Float, "GetFloat");
        return i >= 0 ? _floats[i] : 0f;
    }

    void SetInteger(int hash, int value, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0) _ints[i] = value;
    }

    int GetInteger(int hash, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Int, "GetInteger");
        return i >= 0 ? _ints[i] : 0;
    }

    void SetBool(int hash, bool value, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0) _bools[i] = value;
    }

    bool GetBool(int hash, string? name)
    {
        // Reading may also hit a trigger, while SetBool on a trigger is refused with a warning.
        int i = Find(hash, name, AnimatorParameterType.Bool, "GetBool", allowTrigger: true);
        return i >= 0 && _bools[i];
    }

    void SetTriggerValue(int hash, bool value, string? name)
    {
        int i = Find(hash, name, AnimatorParameterType.Trigger, value ? "SetTrigger" : "ResetTrigger");
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Index of a parameter of the wanted kind; otherwise a warning (once per name and call) and -1.</summary>
    int Find(int hash, string? name, AnimatorParameterType type, string call, bool allowTrigger = false)
    {
        // Null both without a controller and for an unknown hash; the warning below tells the two
        // apart.
        var p = _controller?.FindParameter(hash);
        // Types must match and nothing is converted: SetInteger on a Float parameter gives -1 and
        // leaves the value alone.
        if (p != null && (p.Type == type || (allowTrigger && p.Type == AnimatorParameterType.Trigger))) return p.Index;
        // Add returns false for a pair already in the set, which keeps a call made each frame from
        // flooding the log.
        if (_warned.Add((hash, call)))
        {
            string what = name != null ? $"'{name}'" : $"with hash {hash}";
            string why = _controller == null ? "has no controller" : p == null ? "has no such parameter" : $"parameter is a {p.Type}";
            Log.Warning($"Animator on '{GameObject?.Name}': {call} of parameter {what} ignored: {(p == null ? "the animator " : "the ")}{why}.");
        }
        return -1;
    }

    /// <summary>
    /// Called by ShutDown so that a trigger set earlier cannot start a transition after the
    /// restart; floats, ints and bools keep their values.
    /// </summary>
    void ClearTriggers()
    {
        if (_controller == null) return;
        foreach (var p in _controller.Parameters)
            if (p.Type == AnimatorParameterType.Trigger) _bools[p.Index] = false;
    }

    /// <summary>
    /// All conditions must hold, and an empty list holds, so FirstHolding stops at a transition
    /// without conditions. Triggers stay set here, because another condition may still fail and the
    /// transition not be taken.
    /// </summary>
    bool ConditionsHold(IReadOnlyList<ControllerCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // For bools and triggers, each mode other than If tests for false. An unknown type
            // fails and so blocks the transition.
            bool ok = c.Type switch
            {
                AnimatorParameterType.Trigger or AnimatorParameterType.Bool =>
                    c.Mode == ConditionMode.If ? _bools[c.ParameterIndex] : !_bools[c.ParameterIndex],
                AnimatorParameterType.Int => Compare(_ints[c.ParameterIndex], c.Mode, c.Threshold),
                AnimatorParameterType.Float => Compare(_floats[c.ParameterIndex], c.Mode, c.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Ints arrive converted to float. Equals is exact, with no tolerance: a float summed to 0.3 in
    /// steps may miss a threshold of 0.3. A mode that does not compare numbers gives false.
    /// </summary>
    static bool Compare(float value, ConditionMode mode, float threshold) => mode switch
    {
        ConditionMode.Greater => value > threshold,
        ConditionMode.Less => value < threshold,
        ConditionMode.Equals => value == threshold,
        ConditionMode.NotEqual => value != threshold,
        _ => false,
    };

    /// <summary>A taken transition uses up the triggers it tests.</summary>
    void ConsumeTriggers(IReadOnlyList<ControllerCondition> conditions)
    {
        // Bools tested by the same transition keep their values; just the triggers go back to
        // false.
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger) _bools[conditions[i].ParameterIndex] = false;
    }
}
