using System.Numerics;

namespace Engine.Animation;

/// <summary>The compiled keys of one joint: rotations and position offsets, each sorted by time.</summary>
public sealed class JointTrack
{
    readonly float[] _rotTimes;
    readonly Quaternion[] _rotations;
    readonly float[] _posTimes;
    readonly Vector3[] _offsets;

    public string Joint { get; }
    public bool HasRotation => _rotations.Length > 0;
    public bool HasPosition => _offsets.Length > 0;

    internal JointTrack(string joint, float[] rotTimes, Quaternion[] rotations, float[] posTimes, Vector3[] offsets)
    {
        Joint = joint;
        _rotTimes = rotTimes;
        _rotations = rotations;
        _posTimes = posTimes;
        _offsets = offsets;
    }

    /// <summary>Rotation at <paramref name="time"/> seconds: linear (spherical) between keys; a looping clip wraps from the last key to the first.</summary>
    public Quaternion SampleRotation(float time, float length, bool loop)
    {
        if (_rotations.Length == 0) return Quaternion.Identity;
        var (i, j, t) = Locate(_rotTimes, time, length, loop);
        return i == j ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[j], t);
    }

    public Vector3 SampleOffset(float time, float length, bool loop)
    {
        if (_offsets.Length == 0) return Vector3.Zero;
        var (i, j, t) = Locate(_posTimes, time, length, loop);
        return i == j ? _offsets[i] : Vector3.Lerp(_offsets[i], _offsets[j], t);
    }

    /// <summary>The two keys around a time and the blend between them.</summary>
    internal static (int, int, float) Locate(float[] times, float time, float length, bool loop)
    {
        int n = times.Length;
        if (n == 1) return (0, 0, 0f);
        if (time <= times[0] || time >= times[n - 1])
        {
            if (!loop || length <= 0f) return time <= times[0] ? (0, 0, 0f) : (n - 1, n - 1, 0f);
            // Between the last key and the first key of the next cycle.
            float span = times[0] + length - times[n - 1];
            if (span <= 1e-6f) return time <= times[0] ? (0, 0, 0f) : (n - 1, n - 1, 0f);
            float into = time >= times[n - 1] ? time - times[n - 1] : time + length - times[n - 1];
            return (n - 1, 0, Math.Clamp(into / span, 0f, 1f));
        }
        int hi = 1;
        while (times[hi] < time) hi++;
        int lo = hi - 1;
        float d = times[hi] - times[lo];
        return d <= 1e-6f ? (hi, hi, 0f) : (lo, hi, (time - times[lo]) / d);
    }
}
