using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Poses a <see cref="ModelRig"/>'s joints from an <see cref="Animator"/> each frame (in LateUpdate, after the
/// animator's update): every layer's current clip, cross-faded into its next clip by the transition's progress, then
/// blended over the layers below by the layer's weight and mask (override or additive). Keys are rotations relative
/// to a joint's bind rotation; joints a clip does not name keep the pose below (the bind pose on layer 0).
/// With <see cref="ApplyIK"/>, the animator's look-at and hand and foot goals bend the pose afterwards.
/// </summary>
public sealed partial class Poser : Component
{
    Quaternion[] _rot = Array.Empty<Quaternion>();
    Vector3[] _pos = Array.Empty<Vector3>();
    Quaternion[] _layerRot = Array.Empty<Quaternion>(), _nextRot = Array.Empty<Quaternion>();
    Vector3[] _layerPos = Array.Empty<Vector3>(), _nextPos = Array.Empty<Vector3>();
    bool[] _touched = Array.Empty<bool>(), _nextTouched = Array.Empty<bool>();
    int[] _mirror = Array.Empty<int>();
    readonly Dictionary<AnimationClip, int[]> _bindings = new();
    readonly Dictionary<int, (IReadOnlyList<string> Names, bool[]? Mask)> _masks = new();
    ModelRig? _boundRig;

    /// <summary>The animator to follow; the one on this object when not set.</summary>
    public Animator? Animator { get; set; }
    /// <summary>The rig to pose; the one on this object when not set.</summary>
    public ModelRig? Rig { get; set; }
    public bool ApplyIK { get; set; } = true;

    protected internal override void LateUpdate() => Apply();

    /// <summary>Poses the joints now.</summary>
    public void Apply()
    {
        var rig = Rig ??= GetComponent<ModelRig>();
        var animator = Animator ??= GetComponent<Animator>();
        if (rig == null || rig.IsDestroyed || rig.Joints.Count == 0) return;
        Bind(rig);
        int n = rig.Joints.Count;
        for (int i = 0; i < n; i++)
        {
            _rot[i] = rig.BindRotation(i);
            _pos[i] = rig.BindPosition(i);
        }
        if (animator != null && animator.HasController && !animator.IsDestroyed)
            for (int layer = 0; layer < animator.LayerCount; layer++) BlendLayer(rig, layer, animator.GetLayerPlayback(layer));
        for (int i = 0; i < n; i++)
        {
            var t = rig.Joints[i];
            if (t.IsDestroyed) continue;
            t.LocalRotation = _rot[i];
            t.LocalPosition = _pos[i];
        }
        if (ApplyIK && animator != null && animator.HasController) SolveIK(rig, animator);
    }

    /// <summary>The local rotation the last <see cref="Apply"/> gave a joint, before IK.</summary>
    public Quaternion GetPosedRotation(string joint)
    {
        int i = _boundRig?.JointIndex(joint) ?? -1;
        return i >= 0 && i < _rot.Length ? _rot[i] : Quaternion.Identity;
    }

    void Bind(ModelRig rig)
    {
        if (_boundRig == rig && _rot.Length == rig.Joints.Count) return;
        _boundRig = rig;
        int n = rig.Joints.Count;
        _rot = new Quaternion[n];
        _layerRot = new Quaternion[n];
        _nextRot = new Quaternion[n];
        _pos = new Vector3[n];
        _layerPos = new Vector3[n];
        _nextPos = new Vector3[n];
        _touched = new bool[n];
        _nextTouched = new bool[n];
        _mirror = new int[n];
        for (int i = 0; i < n; i++)
        {
            string name = rig.JointNames[i];
            string other = name.EndsWith("_l", StringComparison.Ordinal) ? name[..^2] + "_r"
                : name.EndsWith("_r", StringComparison.Ordinal) ? name[..^2] + "_l" : name;
            int j = rig.JointIndex(other);
            _mirror[i] = j >= 0 ? j : i;
        }
        _bindings.Clear();
        _masks.Clear();
    }
}
