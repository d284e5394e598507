using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A procedural model: a skeleton (a built-in one by name, or its own joints), extra attach points, the parts and
/// the default colour of each colour slot ("#RRGGBB"). Lengths are multiplied by <see cref="Scale"/>.
/// </summary>
public sealed class ModelDescription
{
    public string Name { get; set => field = value ?? ""; } = "";
    /// <summary>"humanoid", "prop" or another registered skeleton; ignored when <see cref="Joints"/> is not empty.</summary>
    public string Skeleton { get; set => field = value ?? ""; } = "";
    // A list written as null in a file reads as empty.
    public List<JointDesc> Joints { get; set => field = value ?? new(); } = new();
    /// <summary>Added to (or replacing, by name) the skeleton's attach points.</summary>
    public List<AttachPointDesc> AttachPoints { get; set => field = value ?? new(); } = new();
    public List<ModelPartDesc> Parts { get; set => field = value ?? new(); } = new();
    public Dictionary<string, string> Colours { get; set => field = value ?? new(); } = new();
    public float Scale { get; set; } = 1f;

    public string ToJson(bool indented = true) => AnimationJson.Serialize(this, indented);

    /// <summary>Reads a model file; bad JSON throws <see cref="FormatException"/>. Check it with <see cref="Validate"/>.</summary>
    public static ModelDescription FromJson(string json) => AnimationJson.Deserialize<ModelDescription>(json, "model description");

    /// <summary>Never throws: a file that cannot be used gives false and the reasons.</summary>
    public static bool TryFromJson(string json, out ModelDescription model, out List<string> errors)
    {
        model = null!;
        try { model = FromJson(json); }
        catch (FormatException e)
        {
            errors = new List<string> { e.Message };
            return false;
        }
        errors = model.Validate();
        return errors.Count == 0;
    }

    /// <summary>The joints in use: the description's own, else the named skeleton's.</summary>
    public SkeletonDesc ResolveSkeleton()
    {
        var baseSkeleton = Joints.Count > 0 ? new SkeletonDesc { Name = Name, Joints = Joints } : Skeletons.Get(Skeleton) ?? new SkeletonDesc();
        var points = new List<AttachPointDesc>(baseSkeleton.AttachPoints);
        foreach (var p in AttachPoints)
        {
            points.RemoveAll(x => x.Name == p.Name);
            points.Add(p);
        }
        return new SkeletonDesc { Name = baseSkeleton.Name, Joints = baseSkeleton.Joints, AttachPoints = points };
    }

    /// <summary>Every problem of the description; empty when it can be built as it is.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        if (Joints.Count == 0 && Skeletons.Get(Skeleton) == null) errors.Add($"model '{Name}': unknown skeleton '{Skeleton}'");
        if (!float.IsFinite(Scale) || Scale <= 0f) errors.Add($"model '{Name}': scale must be above 0");
        var sk = ResolveSkeleton();
        var joints = new HashSet<string>(StringComparer.Ordinal);
        foreach (var j in sk.Joints)
        {
            if (j == null || string.IsNullOrWhiteSpace(j.Name)) { errors.Add($"model '{Name}': a joint has no name"); continue; }
            if (!string.IsNullOrEmpty(j.Parent) && !joints.Contains(j.Parent)) errors.Add($"model '{Name}': joint '{j.Name}' has unknown parent '{j.Parent}' (parents come first)");
            if (!joints.Add(j.Name)) errors.Add($"model '{Name}': joint '{j.Name}' is defined twice");
            if (!ModelNumbers.Finite(j.Position) || !ModelNumbers.Finite(j.Rotation)) errors.Add($"model '{Name}': joint '{j.Name}' has a value that is not a number");
        }
        foreach (var p in sk.AttachPoints)
            if (p == null || !joints.Contains(p.Joint)) errors.Add($"model '{Name}': attach point '{p?.Name}' is on unknown joint '{p?.Joint}'");
        foreach (var part in Parts)
        {
            if (part == null) continue;
            string who = $"model '{Name}': part '{part.Name}'";
            if (!joints.Contains(part.Joint)) errors.Add($"{who} is on unknown joint '{part.Joint}'");
            if (!Enum.IsDefined(part.Shape)) errors.Add($"{who} has unknown shape {(int)part.Shape}");
            if (part.Shape == PartShape.Mesh && string.IsNullOrWhiteSpace(part.Mesh)) errors.Add($"{who} names no mesh");
            if (!ModelNumbers.Finite(part.Size) || !ModelNumbers.Finite(part.Offset) || !ModelNumbers.Finite(part.Rotation) || !ModelNumbers.Finite(part.Scale))
                errors.Add($"{who} has a value that is not a number");
        }
        foreach (var (slot, hex) in Colours)
            if (!Color.TryFromHex(hex, out _)) errors.Add($"model '{Name}': colour '{slot}' is not a hex colour: '{hex}'");
        return errors;
    }
}
