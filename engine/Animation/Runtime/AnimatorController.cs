namespace Engine.Animation;

/// <summary>
/// A compiled, immutable animator controller: parameters, layers, states and transitions resolved to objects, and
/// the clips its states play. One controller is shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    internal readonly Dictionary<int, ControllerParameter> ParametersByHash = new();

    public string Name { get; }
    public IReadOnlyList<ControllerParameter> Parameters { get; internal set; } = Array.Empty<ControllerParameter>();
    public IReadOnlyList<ControllerLayer> Layers { get; internal set; } = Array.Empty<ControllerLayer>();
    /// <summary>The clips of the controller and of the shared library it was compiled with.</summary>
    public ClipLibrary Clips { get; internal set; } = new();
    public ControllerAsset Asset { get; }

    internal AnimatorController(ControllerAsset asset)
    {
        Asset = asset;
        Name = asset.Name;
    }

    public ControllerParameter? FindParameter(string name) => FindParameter(AnimatorHash.Compute(name));
    public ControllerParameter? FindParameter(int hash) => ParametersByHash.TryGetValue(hash, out var p) ? p : null;

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < Layers.Count; i++)
            if (Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>Compiles a description; throws <see cref="ControllerFormatException"/> listing every problem.</summary>
    public static AnimatorController Compile(ControllerAsset asset, ClipLibrary? sharedClips = null) =>
        TryCompile(asset, sharedClips, out var c, out var errors) ? c : throw new ControllerFormatException(asset?.Name ?? "?", errors);

    public static bool TryCompile(ControllerAsset? asset, ClipLibrary? sharedClips, out AnimatorController controller, out IReadOnlyList<string> errors)
    {
        var compiler = new ControllerCompiler(asset, sharedClips);
        controller = compiler.Run()!;
        errors = compiler.Errors;
        return controller != null;
    }

    /// <summary>Reads and compiles a controller file; bad JSON or bad content throws <see cref="FormatException"/>.</summary>
    public static AnimatorController FromJson(string json, ClipLibrary? sharedClips = null) =>
        Compile(AnimationJson.Deserialize<ControllerAsset>(json, "animator controller"), sharedClips);

    /// <summary>Never throws: a file that cannot be used gives false and the reasons.</summary>
    public static bool TryFromJson(string json, ClipLibrary? sharedClips, out AnimatorController controller, out IReadOnlyList<string> errors)
    {
        controller = null!;
        ControllerAsset asset;
        try { asset = AnimationJson.Deserialize<ControllerAsset>(json, "animator controller"); }
        catch (FormatException e)
        {
            errors = new[] { e.Message };
            return false;
        }
        return TryCompile(asset, sharedClips, out controller, out errors);
    }

    public string ToJson(bool indented = true) => AnimationJson.Serialize(Asset, indented);

    public override string ToString() => Name;
}
