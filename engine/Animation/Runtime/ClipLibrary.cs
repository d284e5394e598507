/*
 * Keeps clips under their exact, case-sensitive names; both the asset overload and AddRange end in
 * the one Add that stores a clip.
 */
namespace Engine.Animation;

/// <summary>Compiled clips by name. Filled at start-up, then read by controllers and posers.</summary>
public sealed class ClipLibrary
{
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;
    public IEnumerable<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds or replaces a clip.</summary>
    public ClipLibrary Add(AnimationClip clip)
    {
        // The indexer overwrites, so the later of two clips with one name wins without an error.
        _clips[clip.Name] = clip;
        return this;
    }

    public ClipLibrary Add(ClipAsset asset) => Add(AnimationClip.FromAsset(asset));

    public ClipLibrary AddRange(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) Add(c);
        return this;
    }

    public bool TryGet(string name, out AnimationClip clip) => _clips.TryGetValue(name, out clip!);
    /// <summary>
    /// An unknown name gives null here, where TryGet gives false.
    /// </summary>
    public AnimationClip? Find(string name) => _clips.TryGetValue(name, out var c) ? c : null;
    public bool Contains(string name) => _clips.ContainsKey(name);
}
