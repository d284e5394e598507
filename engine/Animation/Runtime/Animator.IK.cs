/*
 * Stores the IK goals and look-at settings that user code asks for, and runs the hooks that set
 * them. IKPass zeroes the weights, then goes through the layers in order, calling the current
 * state's behaviours, the next state's and last the object's components. They all write to the
 * same fields, so a later call overrides an earlier one. Goals outside the four slots are ignored
 * by the setters and read as neutral values.
 */
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    readonly Vector3[] _ikPosition = new Vector3[4];
    /// <summary>
    /// Filled by hand because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    readonly Quaternion[] _ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    readonly float[] _ikPositionWeight = new float[4];
    readonly float[] _ikRotationWeight = new float[4];

    /// <summary>World point the head looks at, when <see cref="LookAtWeight"/> is above 0.</summary>
    public Vector3 LookAtPosition { get; private set; }
    public float LookAtWeight { get; private set; }
    public float LookAtBodyWeight { get; private set; }
    public float LookAtHeadWeight { get; private set; }
    public float LookAtEyesWeight { get; private set; }
    public float LookAtClampWeight { get; private set; }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) { if (Goal(goal) is int i) _ikPosition[i] = position; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) { if (Goal(goal) is int i) _ikRotation[i] = rotation; }
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) { if (Goal(goal) is int i) _ikPositionWeight[i] = Weight(weight); }
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) { if (Goal(goal) is int i) _ikRotationWeight[i] = Weight(weight); }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal) is int i ? _ikPosition[i] : Vector3.Zero;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => Goal(goal) is int i ? _ikRotation[i] : Quaternion.Identity;
    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal) is int i ? _ikPositionWeight[i] : 0f;
    public float GetIKRotationWeight(AvatarIKGoal goal) => Goal(goal) is int i ? _ikRotationWeight[i] : 0f;

    public void SetLookAtPosition(Vector3 position) => LookAtPosition = position;

    /// <summary>
    /// Replaces all five weights: an argument left out goes back to its default and does not keep
    /// the earlier value.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        LookAtWeight = Weight(weight);
        LookAtBodyWeight = Weight(bodyWeight);
        LookAtHeadWeight = Weight(headWeight);
        LookAtEyesWeight = Weight(eyesWeight);
        LookAtClampWeight = Weight(clampWeight);
    }

    /// <summary>
    /// The cast turns negative values into huge ones, so one comparison rejects both ends: -1
    /// becomes 4294967295 and gives null.
    /// </summary>
    static int? Goal(AvatarIKGoal goal) => (uint)goal < 4u ? (int)goal : null;
    /// <summary>
    /// NaN and both infinities become 0, so positive infinity means no weight and not full weight;
    /// 1.5 becomes 1.
    /// </summary>
    static float Weight(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    /// <summary>
    /// Weights start each update at 0 (goal positions stay), then every layer with an IK pass calls the IK hooks of
    /// its playing states and the <see cref="IAnimatorIK"/> components, which set this update's goals.
    /// </summary>
    void IKPass(int gen)
    {
        // A goal that no hook weights in this update has no influence, even though its position
        // and rotation are still stored.
        Array.Clear(_ikPositionWeight);
        Array.Clear(_ikRotationWeight);
        // Clearing the overall look-at weight is enough to switch it off; the body, head, eyes and
        // clamp weights keep their last values.
        LookAtWeight = 0f;
        foreach (var l in _layers)
        {
            if (!l.Def.IkPass) continue;
            if (!CallIK(l, l.Current, gen) || !CallIK(l, l.Next, gen)) return;
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                // With several IK layers a component is called once for each, and tells them apart
                // by the index it gets.
                if (components[i] is not IAnimatorIK handler || components[i].IsDestroyed) continue;
                try { handler.OnAnimatorIK(l.Index); }
                catch (Exception e) { Log.Error($"OnAnimatorIK of {components[i]} failed: {e}"); }
                if (gen != _generation) return;
            }
        }
    }

    bool CallIK(LayerRuntime l, StatePlay? play, int gen)
    {
        if (play == null || !play.Entered || play.Behaviours.Length == 0) return true;
        var info = Info(l, play);
        // Both limits are read again each round, because a hook may cause ExitPlay, which clears
        // Entered and zeroes the count.
        for (int i = 0; i < play.EnteredBehaviours && play.Entered; i++)
        {
            try { play.Behaviours[i].OnStateIK(this, info, l.Index); }
            catch (Exception e) { Log.Error($"OnStateIK of {play.Behaviours[i].GetType().Name} on '{play.State.FullPath}' failed: {e}"); }
            if (gen != _generation) return false;
        }
        return true;
    }

    /// <summary>
    /// Used by ShutDown so that no IK weight outlasts the states that set it.
    /// </summary>
    void ClearIK()
    {
        Array.Clear(_ikPositionWeight);
        Array.Clear(_ikRotationWeight);
        LookAtWeight = 0f;
    }
}
