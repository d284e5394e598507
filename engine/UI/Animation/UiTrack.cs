using System.Numerics;

namespace Engine.UI;

/// <summary>Keyframes of one property on one object (a path of child names from the animator's object; "" for itself).</summary>
public sealed class UiTrack
{
    public string Path { get; }
    public UiTrackProperty Property { get; }
    public List<(float Time, Vector4 Value)> Keys { get; } = new();

    public UiTrack(string path, UiTrackProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>The value at a time: held before the first and after the last key, linear in between.</summary>
    public Vector4 Sample(float time)
    {
        if (Keys.Count == 0) return Vector4.Zero;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            var (t1, v1) = Keys[i];
            if (time > t1) continue;
            var (t0, v0) = Keys[i - 1];
            float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return Vector4.Lerp(v0, v1, f);
        }
        return Keys[^1].Value;
    }
}
