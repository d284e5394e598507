namespace Engine.Effects;

/// <summary>
/// A piecewise-linear function of time through its keys. Before the first key and after the last the end values
/// hold; with no keys it is 0 everywhere.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> _keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Value);
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public static Curve Linear(float startValue, float endValue) => new(new CurveKey(0f, startValue), new CurveKey(1f, endValue));

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Adds a key, kept in time order; a key at the same time as another replaces it.</summary>
    public void AddKey(float time, float value)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value)) return;
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new CurveKey(time, value);
        else _keys.Insert(i, new CurveKey(time, value));
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time || float.IsNaN(time)) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float t = (time - a.Time) / (b.Time - a.Time);
        return a.Value + (b.Value - a.Value) * t;
    }
}
