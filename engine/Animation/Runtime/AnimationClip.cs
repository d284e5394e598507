/*
 * Compiles a clip asset into sorted data ready for playback. TryFromAsset checks the asset and
 * gathers its problems instead of stopping at the first, and calls the private constructor only
 * when there are none; FromAsset turns the same list into an exception. The constructor then lays
 * the root motion out as parallel arrays for SampleRootMotion. Poser caches joint indices by
 * position in Tracks, so that order must not change once a clip exists.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A compiled clip: length, loop flag, events sorted by time, root motion and joint tracks. Immutable and shared by
/// every animator and poser that plays it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// The three root arrays share one index, are sorted by time and hold at least one entry.
    /// </summary>
    readonly float[] _rootTimes;
    readonly Vector3[] _rootVelocities;
    readonly float[] _rootAngular;

    public string Name { get; }
    /// <summary>Length in seconds at speed 1, before any clip-length scale.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipEvent> Events { get; }
    public IReadOnlyList<JointTrack> Tracks { get; }
    public ClipAsset Asset { get; }

    AnimationClip(ClipAsset asset, List<ClipEvent> events, List<JointTrack> tracks)
    {
        Asset = asset;
        Name = asset.Name;
        Length = asset.Length;
        Loop = asset.Loop;
        Events = events;
        Tracks = tracks;
        var keys = asset.RootMotionKeys.OrderBy(k => k.Time).ToArray();
        _rootTimes = keys.Select(k => k.Time).ToArray();
        _rootVelocities = keys.Select(k => k.Velocity).ToArray();
        _rootAngular = keys.Select(k => k.AngularVelocity).ToArray();
        // A clip without keys gets its constant root motion as a single key at time 0, so sampling
        // needs no second path.
        if (keys.Length == 0)
        {
            _rootTimes = new[] { 0f };
            _rootVelocities = new[] { asset.RootVelocity };
            _rootAngular = new[] { asset.RootAngularVelocity };
        }
    }

    /// <summary>
    /// Scans the keys on each call; keys that are all zero count as no root motion.
    /// </summary>
    public bool HasRootMotion => _rootVelocities.Any(v => v != Vector3.Zero) || _rootAngular.Any(a => a != 0f);

    /// <summary>Root velocity (model frame, units per second) and turn rate (degrees per second) at a clip time in seconds.</summary>
    public (Vector3 Velocity, float AngularVelocity) SampleRootMotion(float time)
    {
        // Locate gives the two keys around the time and the fraction between them: turn rates 0
        // and 90 with a fraction of 0.25 give 22.5.
        var (i, j, t) = JointTrack.Locate(_rootTimes, time, Length, Loop);
        return (Vector3.Lerp(_rootVelocities[i], _rootVelocities[j], t), _rootAngular[i] + (_rootAngular[j] - _rootAngular[i]) * t);
    }

    /// <summary>
    /// Matches the exact name, case included. At most one track can match, because compiling
    /// refuses a second track for a joint.
    /// </summary>
    public JointTrack? FindTrack(string joint)
    {
        foreach (var t in Tracks)
            if (t.Joint == joint) return t;
        return null;
    }

    /// <summary>Compiles a clip; every problem is listed in the exception's message.</summary>
    public static AnimationClip FromAsset(ClipAsset asset) =>
        TryFromAsset(asset, out var clip, out var errors) ? clip : throw new FormatException(string.Join("; ", errors));

    /// <summary>
    /// On false, clip is null despite its non-nullable type, so test the result before using it.
    /// </summary>
    public static bool TryFromAsset(ClipAsset? asset, out AnimationClip clip, out List<string> errors)
    {
        clip = null!;
        errors = new List<string>();
        if (asset == null) { errors.Add("clip is missing"); return false; }
        string who = $"clip '{asset.Name}'";
        if (string.IsNullOrWhiteSpace(asset.Name)) errors.Add("a clip has no name");
        if (!float.IsFinite(asset.Length) || asset.Length <= 0f) errors.Add($"{who}: length must be above 0");
        if (!Finite(asset.RootVelocity) || !float.IsFinite(asset.RootAngularVelocity)) errors.Add($"{who}: root motion is not a number");
        // A bad length is already in the error list; going on with 1 lets the event and key checks
        // still run and report their own problems.
        float length = float.IsFinite(asset.Length) && asset.Length > 0f ? asset.Length : 1f;

        var events = new List<(float Time, int Order, ClipEvent Event)>();
        for (int i = 0; i < (asset.Events?.Count ?? 0); i++)
        {
            var e = asset.Events![i];
            if (e == null || string.IsNullOrWhiteSpace(e.Function)) { errors.Add($"{who}: event {i} has no function name"); continue; }
            // Event times end up as fractions of the clip: 0.5 s in a 2 s clip becomes 0.25. The
            // check below allows a rounding excess of 1e-5, which is then cut back to 1.
            float n = e.Normalized ? e.Time : e.Time / length;
            if (!float.IsFinite(n) || n < 0f || n > 1f + 1e-5f) { errors.Add($"{who}: event '{e.Function}' at {e.Time} lies outside the clip"); continue; }
            events.Add((MathF.Min(n, 1f), i, new ClipEvent(MathF.Min(n, 1f), e)));
        }

        foreach (var k in asset.RootMotionKeys ?? new())
            if (k == null || !float.IsFinite(k.Time) || !Finite(k.Velocity) || !float.IsFinite(k.AngularVelocity))
                errors.Add($"{who}: a root motion key is not a number");

        var tracks = new List<JointTrack>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tr in asset.Tracks ?? new())
        {
            if (tr == null || string.IsNullOrWhiteSpace(tr.Joint)) { errors.Add($"{who}: a track has no joint"); continue; }
            if (!seen.Add(tr.Joint)) { errors.Add($"{who}: joint '{tr.Joint}' has two tracks"); continue; }
            // Null keys are dropped without an error, and this has to happen before the sort reads
            // their times.
            var rot = (tr.RotationKeys ?? new()).Where(k => k != null).OrderBy(k => k.Time).ToArray();
            var pos = (tr.PositionKeys ?? new()).Where(k => k != null).OrderBy(k => k.Time).ToArray();
            // The Euler angles must be finite even when the key also has a quaternion that would
            // be used instead.
            if (rot.Any(k => !InClip(k.Time, length) || !Finite(k.Euler) || (k.Rotation is { } q && !Finite(q))) ||
                pos.Any(k => !InClip(k.Time, length) || !Finite(k.Offset)))
            {
                errors.Add($"{who}: a key of joint '{tr.Joint}' lies outside the clip or is not a number");
                continue;
            }
            // Times and values come from the same sorted array, so equal indices belong to the
            // same key.
            tracks.Add(new JointTrack(tr.Joint,
                rot.Select(k => k.Time).ToArray(), rot.Select(ToRotation).ToArray(),
                pos.Select(k => k.Time).ToArray(), pos.Select(k => k.Offset).ToArray()));
        }
        if (errors.Count > 0) return false;
        // Events at the same time keep the order they have in the asset.
        clip = new AnimationClip(asset, events.OrderBy(e => e.Time).ThenBy(e => e.Order).Select(e => e.Event).ToList(), tracks);
        return true;
    }

    static Quaternion ToRotation(RotationKeyAsset k)
    {
        // A quaternion of almost no length has no direction to normalise, so such a key falls back
        // to its Euler angles.
        if (k.Rotation is { } q && q.LengthSquared() > 1e-12f) return Quaternion.Normalize(q);
        return QuaternionUtil.Euler(k.Euler);
    }

    /// <summary>
    /// The end has a tolerance of 0.0001 s: a key at 2.00005 s passes in a 2 s clip and keeps that
    /// time.
    /// </summary>
    static bool InClip(float t, float length) => float.IsFinite(t) && t >= 0f && t <= length + 1e-4f;
    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
