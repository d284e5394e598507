using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>World movement of the root in the last update (from layer 0's clips, blended through a cross-fade).</summary>
    public Vector3 DeltaPosition { get; private set; }
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>World root velocity in units per second at the last update.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Turn rate in degrees per second about the world axes (only y is animated).</summary>
    public Vector3 AngularVelocity { get; private set; }

    /// <summary>
    /// Computes the update's root motion; an <see cref="IAnimatorMove"/> component on the object then gets it,
    /// otherwise, with <see cref="ApplyRootMotion"/>, the object is moved by it.
    /// </summary>
    bool RootMotion(float dt, float speed, int gen)
    {
        var l = _layers[0];
        var (v, w) = l.Current != null ? RootOf(l.Current) : (Vector3.Zero, 0f);
        if (l.Next != null)
        {
            var (v2, w2) = RootOf(l.Next);
            float p = l.TransitionProgress;
            v = Vector3.Lerp(v, v2, p);
            w += (w2 - w) * p;
        }
        var rotation = Transform.Rotation;
        var worldVelocity = Vector3.Transform(v, rotation);
        Velocity = worldVelocity * speed;
        AngularVelocity = new Vector3(0f, w * speed, 0f);
        DeltaPosition = worldVelocity * dt;
        DeltaRotation = w == 0f || dt == 0f ? Quaternion.Identity : QuaternionUtil.AngleAxis(w * dt, Vector3.UnitY);

        bool handled = false;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatorMove handler || components[i].IsDestroyed) continue;
            handled = true;
            try { handler.OnAnimatorMove(); }
            catch (Exception e) { Log.Error($"OnAnimatorMove of {components[i]} failed: {e}"); }
            if (gen != _generation) return false;
        }
        if (!handled && ApplyRootMotion) ApplyBuiltinRootMotion();
        return true;
    }

    /// <summary>Moves and turns the object by the last update's root motion.</summary>
    public void ApplyBuiltinRootMotion()
    {
        if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        if (!DeltaRotation.IsIdentity) Transform.Rotation = DeltaRotation * Transform.Rotation;
    }

    (Vector3, float) RootOf(StatePlay play)
    {
        var clip = play.State.Clip;
        // A state entered in this update has not moved yet.
        if (clip == null || play.LastAdvance != _updateSerial) return (Vector3.Zero, 0f);
        float speed = StateSpeed(play.State);
        var (v, w) = clip.SampleRootMotion(ClipTimeSeconds(play));
        return (v * speed, w * speed);
    }

    /// <summary>The clip's own time in seconds for a state's normalised time: wrapped when it loops, held at the end when not.</summary>
    float ClipTimeSeconds(StatePlay play)
    {
        var clip = play.State.Clip;
        if (clip == null) return 0f;
        float n = play.Time + CycleOffsetOf(play.State);
        n = clip.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        return n * clip.Length;
    }
}
