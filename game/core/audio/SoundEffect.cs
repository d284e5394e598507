using Engine;
using Engine.Audio;

/// <summary>One sound of the battle's sound library: its kind, tags and clip.</summary>
public sealed class SoundEffect : Component
{
    public SoundType type;
    public List<string> tags = new();
    public AudioClip? clip;

    /// <summary>True when every asked tag is empty or among this effect's tags (an empty list matches).</summary>
    public bool HasTags(IReadOnlyList<string>? asked)
    {
        if (asked == null || asked.Count == 0) return true;
        foreach (var tag in asked)
            if (!string.IsNullOrEmpty(tag) && !tags.Contains(tag)) return false;
        return true;
    }
}
