/*
 * Builds a timeline through chained calls: each property method packs its values into Vector4 keys
 * and passes them to Add, which sorts them and appends one track. A second call for the same path
 * and property appends another track instead of merging. Length is worked out from the tracks and
 * events on each read until a value is set. Playback is not done here; UiTrack.Sample interpolates
 * the keys.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A short timeline: tracks of keyframes and named events at times. Its length is the last key or event
/// unless set.</summary>
public sealed class UiClip
{
    /// <summary>
    /// Null means Length is derived; once set, even to 0, this value wins over later keys and
    /// events.
    /// </summary>
    float? _length;

    public string Name { get; }
    public bool Loop { get; set; }
    public List<UiTrack> Tracks { get; } = new();
    public List<(float Time, string Name)> Events { get; } = new();

    public UiClip(string name) => Name = name;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0f;
            // Reads just the last key, so keys edited through Tracks must stay in ascending time
            // order.
            foreach (var t in Tracks) if (t.Keys.Count > 0) max = MathF.Max(max, t.Keys[^1].Time);
            foreach (var e in Events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => _length = MathF.Max(0f, value);
    }

    UiClip Add(string path, UiTrackProperty p, IEnumerable<(float, Vector4)> keys)
    {
        var track = new UiTrack(path, p);
        // OrderBy is stable, so keys sharing a time keep their given order and form a jump: with
        // keys at 0, 1 and 1, Sample(1) returns the second and later times the third.
        track.Keys.AddRange(keys.OrderBy(k => k.Item1));
        Tracks.Add(track);
        return this;
    }

    public UiClip Alpha(params (float Time, float Value)[] keys) => Alpha("", keys);
    public UiClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Add(path, UiTrackProperty.Alpha, keys.Select(k => (k.Time, new Vector4(k.Value, 0, 0, 0))));

    public UiClip Scale(params (float Time, Vector3 Value)[] keys) => Scale("", keys);
    public UiClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, UiTrackProperty.Scale, keys.Select(k => (k.Time, new Vector4(k.Value, 0))));

    public UiClip Position(params (float Time, Vector2 Value)[] keys) => Position("", keys);
    public UiClip Position(string path, params (float Time, Vector2 Value)[] keys) =>
        Add(path, UiTrackProperty.Position, keys.Select(k => (k.Time, new Vector4(k.Value, 0, 0))));

    public UiClip Colors(params (float Time, Color Value)[] keys) => Colors("", keys);
    public UiClip Colors(string path, params (float Time, Color Value)[] keys) =>
        Add(path, UiTrackProperty.Color, keys.Select(k => (k.Time, k.Value.ToVector4())));

    /// <summary>An event raised when playback passes the time (at the end for the clip's length).</summary>
    public UiClip Event(float time, string name)
    {
        Events.Add((MathF.Max(0f, time), name));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
