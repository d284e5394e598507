using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Writes a clip in code: joint rotation keys as Euler degrees at seconds, position offsets, events and root
/// motion. <c>new ClipBuilder("walk", 1f).Loop().Key("thigh_l", 0f, -25, 0, 0).Event(0f, "FootstepLeft")</c>.
/// </summary>
public sealed class ClipBuilder
{
    readonly ClipAsset _clip;

    public ClipBuilder(string name, float length) => _clip = new ClipAsset { Name = name, Length = length };

    public ClipBuilder Loop(bool loop = true) { _clip.Loop = loop; return this; }

    JointTrackAsset Track(string joint)
    {
        var t = _clip.Tracks.FirstOrDefault(x => x.Joint == joint);
        if (t == null) _clip.Tracks.Add(t = new JointTrackAsset { Joint = joint });
        return t;
    }

    /// <summary>A rotation key in Euler degrees (applied z, x, then y), relative to the joint's bind rotation.</summary>
    public ClipBuilder Key(string joint, float time, float x, float y = 0f, float z = 0f)
    {
        Track(joint).RotationKeys.Add(new RotationKeyAsset { Time = time, Euler = new Vector3(x, y, z) });
        return this;
    }

    /// <summary>The same rotation at several times (a held pose).</summary>
    public ClipBuilder Hold(string joint, float x, float y, float z, params float[] times)
    {
        foreach (float t in times) Key(joint, t, x, y, z);
        return this;
    }

    public ClipBuilder Offset(string joint, float time, Vector3 offset)
    {
        Track(joint).PositionKeys.Add(new PositionKeyAsset { Time = time, Offset = offset });
        return this;
    }

    public ClipBuilder Event(float seconds, string function, string text = "", float number = 0f, int integer = 0)
    {
        _clip.Events.Add(new ClipEventAsset { Time = seconds, Function = function, StringParameter = text, FloatParameter = number, IntParameter = integer });
        return this;
    }

    public ClipBuilder EventAt(float normalizedTime, string function, string text = "", float number = 0f, int integer = 0)
    {
        _clip.Events.Add(new ClipEventAsset { Time = normalizedTime, Normalized = true, Function = function, StringParameter = text, FloatParameter = number, IntParameter = integer });
        return this;
    }

    public ClipBuilder RootVelocity(Vector3 velocity, float turnDegreesPerSecond = 0f)
    {
        _clip.RootVelocity = velocity;
        _clip.RootAngularVelocity = turnDegreesPerSecond;
        return this;
    }

    public ClipBuilder RootKey(float time, Vector3 velocity, float turnDegreesPerSecond = 0f)
    {
        _clip.RootMotionKeys.Add(new RootMotionKeyAsset { Time = time, Velocity = velocity, AngularVelocity = turnDegreesPerSecond });
        return this;
    }

    public ClipAsset ToAsset() => _clip;
    public AnimationClip Build() => AnimationClip.FromAsset(_clip);
}
