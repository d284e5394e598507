using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A built procedural model: joint objects named like the skeleton's joints (parents before children, under the
/// rig's own object), attach point objects ("attach_" + name) and one object per part. A <see cref="Poser"/> on the
/// same object poses the joints from its animator.
/// </summary>
public sealed partial class ModelRig : Component
{
    readonly List<Transform> _joints = new();
    readonly List<string> _jointNames = new();
    readonly List<int> _parents = new();
    readonly List<Quaternion> _bindRotations = new();
    readonly List<Vector3> _bindPositions = new();
    readonly Dictionary<string, int> _jointIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, Transform> _attach = new(StringComparer.Ordinal);
    readonly List<ModelPart> _parts = new();
    readonly Dictionary<string, Color> _colours = new(StringComparer.Ordinal);

    public const string AttachPrefix = "attach_";

    public ModelDescription? Description { get; private set; }
    /// <summary>The description's scale; clip position offsets are multiplied by it.</summary>
    public float Scale { get; private set; } = 1f;
    public IReadOnlyList<Transform> Joints => _joints;
    public IReadOnlyList<string> JointNames => _jointNames;
    public IReadOnlyList<ModelPart> Parts => _parts;
    public IReadOnlyDictionary<string, Transform> AttachPoints => _attach;

    /// <summary>Creates an object with a rig built from the description.</summary>
    public static ModelRig Create(ModelDescription description, Transform? parent = null, string? name = null, bool visuals = true)
    {
        var go = new GameObject(name ?? (string.IsNullOrEmpty(description.Name) ? "Model" : description.Name), parent);
        var rig = go.AddComponent<ModelRig>();
        rig.Build(description, visuals);
        return rig;
    }

    public int JointIndex(string name) => _jointIndex.TryGetValue(name, out int i) ? i : -1;
    public Transform? FindJoint(string name) => _jointIndex.TryGetValue(name, out int i) ? _joints[i] : null;
    public Transform? GetAttachPoint(string name) => _attach.TryGetValue(name, out var t) ? t : null;
    /// <summary>Index of a joint's parent joint, -1 for joints directly under the rig.</summary>
    public int ParentIndex(int joint) => _parents[joint];
    public Quaternion BindRotation(int joint) => _bindRotations[joint];
    public Vector3 BindPosition(int joint) => _bindPositions[joint];

    public Color GetColour(string slot) => _colours.TryGetValue(slot, out var c) ? c : Color.White;

    /// <summary>Recolours every part of a slot (the slot's colour is kept for parts built later).</summary>
    public void SetColour(string slot, Color colour)
    {
        _colours[slot] = colour;
        foreach (var p in _parts)
            if (p.Slot == slot && !p.IsDestroyed) ModelPartVisuals.SetColour(p, colour);
    }

    /// <summary>Puts every joint back in its bind placement.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].LocalRotation = _bindRotations[i];
            _joints[i].LocalPosition = _bindPositions[i];
        }
    }
}
