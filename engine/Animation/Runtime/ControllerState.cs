/*
 * Holds the compiled data of one state, readable from outside but set only within the assembly.
 * BuildState fills most of it, BuildMachine sets Index, and Transitions follow once all nodes of
 * the layer exist.
 */
namespace Engine.Animation;

/// <summary>A compiled state. <see cref="Index"/> numbers the states of its layer.</summary>
public sealed class ControllerState
{
    internal static readonly string[] NoTags = Array.Empty<string>();

    public int Index { get; internal set; }
    public int LayerIndex { get; internal set; }
    public string Name { get; internal set; } = "";
    /// <summary>Dot-separated path inside the layer, "Sub.State".</summary>
    public string Path { get; internal set; } = "";
    /// <summary>Layer name and path, "Base.Sub.State".</summary>
    public string FullPath { get; internal set; } = "";
    /// <summary>
    /// This hash, the path hash and the short name hash are all keys in the layer's StatesByHash.
    /// </summary>
    public int FullPathHash { get; internal set; }
    public int ShortNameHash { get; internal set; }
    public int PathHash { get; internal set; }
    public ControllerStateMachine Machine { get; internal set; } = null!;
    /// <summary>
    /// Null when the state names no clip; BaseLength then comes from the asset or is 1.
    /// </summary>
    public AnimationClip? Clip { get; internal set; }
    /// <summary>Length in seconds before the clip-length scale.</summary>
    public float BaseLength { get; internal set; } = 1f;
    public float Speed { get; internal set; } = 1f;
    /// <summary>
    /// An index into the controller's parameters; -1 means none, as for the mirror and cycle offset
    /// parameters.
    /// </summary>
    public int SpeedParameter { get; internal set; } = -1;
    public bool Mirror { get; internal set; }
    public int MirrorParameter { get; internal set; } = -1;
    public float CycleOffset { get; internal set; }
    public int CycleOffsetParameter { get; internal set; } = -1;
    public IReadOnlyList<string> Tags { get; internal set; } = NoTags;
    /// <summary>
    /// One hash per entry of Tags, in the same order.
    /// </summary>
    internal int[] TagHashes = Array.Empty<int>();
    /// <summary>
    /// Only the first tag counts here; 0 means no tags.
    /// </summary>
    public int TagHash => TagHashes.Length > 0 ? TagHashes[0] : 0;
    public IReadOnlyList<ControllerTransition> Transitions { get; internal set; } = Array.Empty<ControllerTransition>();
    public IReadOnlyList<BehaviourAsset> Behaviours { get; internal set; } = Array.Empty<BehaviourAsset>();

    internal ControllerState() { }

    public bool HasTag(string tag) => HasTag(AnimatorHash.Compute(tag));

    public bool HasTag(int tagHash)
    {
        foreach (int h in TagHashes)
            if (h == tagHash) return true;
        return false;
    }

    public override string ToString() => FullPath;
}
