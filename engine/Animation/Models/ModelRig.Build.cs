/*
 * Turns a model description into child objects of the rig. Build sets the scale and colour table
 * first, because later placements and part colours read them, then adds the joints, and last the
 * attach points and parts, which look up their joint by name. The joint lists run in parallel: one
 * index means the same joint in all of them, so a joint is added to every list or to none. Poser
 * reads these lists by index.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

public sealed partial class ModelRig
{
    /// <summary>
    /// Builds the joints, attach points and parts under this object. Faults in the description are logged and the
    /// faulty joint (placed under the rig) or part (skipped) does not stop the build. Building twice is refused.
    /// </summary>
    public void Build(ModelDescription description, bool visuals = true)
    {
        // The description doubles as the built mark and is set before anything is created, so a
        // build that logged errors still counts as done.
        if (Description != null)
        {
            Log.Error($"Model rig on '{GameObject.Name}' is already built.");
            return;
        }
        Description = description;
        Scale = float.IsFinite(description.Scale) && description.Scale > 0f ? description.Scale : 1f;
        foreach (var (slot, hex) in description.Colours)
        {
            if (Color.TryFromHex(hex, out var c)) _colours[slot] = c;
            else Log.Warning($"Model '{description.Name}': colour '{slot}' is not a hex colour ('{hex}'); white is used.");
        }
        var skeleton = description.ResolveSkeleton();
        if (skeleton.Joints.Count == 0) Log.Error($"Model '{description.Name}': no joints (skeleton '{description.Skeleton}').");
        foreach (var j in skeleton.Joints) AddJoint(description, j);
        foreach (var p in skeleton.AttachPoints) AddAttachPoint(description, p);
        foreach (var part in description.Parts) AddPart(description, part, visuals);
    }

    void AddJoint(ModelDescription d, JointDesc j)
    {
        if (j == null || string.IsNullOrWhiteSpace(j.Name) || _jointIndex.ContainsKey(j.Name))
        {
            Log.Error($"Model '{d.Name}': joint '{j?.Name}' has no name or is defined twice; skipped.");
            return;
        }
        // The lookup finds only joints already added, so a parent's index is below its child's,
        // which Poser's mask building relies on. A child listed before its parent gets -1, as a
        // root does; the next test tells the two apart.
        int parent = string.IsNullOrEmpty(j.Parent) ? -1 : JointIndex(j.Parent);
        if (parent < 0 && !string.IsNullOrEmpty(j.Parent))
            Log.Error($"Model '{d.Name}': joint '{j.Name}' has unknown parent '{j.Parent}'; placed under the model.");
        var t = new GameObject(j.Name, parent >= 0 ? _joints[parent] : Transform).Transform;
        t.LocalPosition = ModelNumbers.OrZero(j.Position) * Scale;
        t.LocalRotation = QuaternionUtil.Euler(ModelNumbers.OrZero(j.Rotation));
        _jointIndex[j.Name] = _joints.Count;
        _joints.Add(t);
        _jointNames.Add(j.Name);
        _parents.Add(parent);
        // Bind values are taken after scaling: with Scale 2, a joint at y 0.95 binds at 1.9, so
        // readers must not scale them again.
        _bindRotations.Add(t.LocalRotation);
        _bindPositions.Add(t.LocalPosition);
    }

    void AddAttachPoint(ModelDescription d, AttachPointDesc p)
    {
        var joint = p == null ? null : FindJoint(p.Joint);
        if (joint == null || string.IsNullOrWhiteSpace(p!.Name))
        {
            Log.Error($"Model '{d.Name}': attach point '{p?.Name}' is on unknown joint '{p?.Joint}'; skipped.");
            return;
        }
        var t = new GameObject(AttachPrefix + p.Name, joint).Transform;
        t.LocalPosition = ModelNumbers.OrZero(p.Position) * Scale;
        t.LocalRotation = QuaternionUtil.Euler(ModelNumbers.OrZero(p.Rotation));
        _attach[p.Name] = t;
    }

    void AddPart(ModelDescription d, ModelPartDesc part, bool visuals)
    {
        var joint = part == null ? null : FindJoint(part.Joint);
        // Shapes are stored as integers, so a number outside the enum can arrive here.
        if (joint == null || !Enum.IsDefined(part!.Shape))
        {
            Log.Error($"Model '{d.Name}': part '{part?.Name}' is on unknown joint '{part?.Joint}' or has an unknown shape; skipped.");
            return;
        }
        // An unnamed box on joint "head" becomes "head_box".
        string name = string.IsNullOrEmpty(part.Name) ? part.Joint + "_" + part.Shape.ToString().ToLowerInvariant() : part.Name;
        var go = new GameObject(name, joint);
        go.Transform.LocalPosition = ModelNumbers.OrZero(part.Offset) * Scale;
        go.Transform.LocalRotation = QuaternionUtil.Euler(ModelNumbers.OrZero(part.Rotation));
        var colour = GetColour(part.Colour);
        var component = go.AddComponent<ModelPart>(c =>
        {
            c.Description = part;
            c.Colour = colour;
        });
        if (visuals)
        {
            go.Transform.LocalScale = ModelPartVisuals.Create(go, part, colour, Scale, out var renderer);
            component.Renderer = renderer;
        }
        else
        {
            // Without visuals the object still carries the part's extent: size (-1, 2, 1) at Scale
            // 2 gives (2, 4, 2). A size that is not finite counts as one unit a side before Scale,
            // and a capsule's size is left out.
            var size = ModelNumbers.Finite(part.Size) ? Vector3.Abs(part.Size) * Scale : Vector3.One * Scale;
            go.Transform.LocalScale = (part.Shape == PartShape.Capsule ? Vector3.One : size) * ModelNumbers.OrOne(part.Scale);
        }
        _parts.Add(component);
    }
}
