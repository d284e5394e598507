using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Colours blended linearly (all four channels) between keys in time order. The end colours hold outside the keys;
/// with no keys it is white.
/// </summary>
public sealed class Gradient
{
    readonly List<GradientKey> _keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    public static Gradient Constant(Color color) => new(new GradientKey(0f, color));

    public static Gradient FromTo(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>One colour fading from its own alpha to fully transparent.</summary>
    public static Gradient FadeOut(Color color) => FromTo(color, color.WithAlpha(0f));

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>Adds a key, kept in time order; a key at the same time as another replaces it.</summary>
    public void AddKey(float time, Color color)
    {
        if (!float.IsFinite(time)) return;
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new GradientKey(time, color);
        else _keys.Insert(i, new GradientKey(time, color));
    }

    public Color Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Color.White;
        if (time <= _keys[0].Time || float.IsNaN(time)) return _keys[0].Color;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Color;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        return Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / (b.Time - a.Time));
    }
}
