namespace Engine.Audio;

/// <summary>
/// Groups under "Master", exposed parameters by name and snapshots with timed cross-fades.
/// A parameter set with <see cref="SetFloat"/> holds its group value until <see cref="ClearFloat"/>: snapshots
/// do not move it (so a player's volume setting survives the music's snapshot changes).
/// </summary>
public sealed partial class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, (AudioMixerGroup Group, MixerProperty Property)> _exposed = new(StringComparer.Ordinal);
    readonly Dictionary<(AudioMixerGroup, MixerProperty), float> _overrides = new();

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    /// <summary>Groups in tree order (parents before children, siblings in the order added).</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => Ordered();
    /// <summary>When set (the default) transitions run on real time, so a slowed or paused game still fades.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/')) throw new ArgumentException("Group names cannot hold '/'.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Group {parent} is not in mixer {Name}.");
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name in tree order.</summary>
    public AudioMixerGroup? FindGroup(string name) => Ordered().FirstOrDefault(g => g.Name == name);

    /// <summary>Groups whose path is <paramref name="subPath"/> or ends with "/" + it ("SFX", "Master/SFX", "Music/Layers"), in tree order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        Ordered().Where(g => g.Path == subPath || g.Path.EndsWith("/" + subPath, StringComparison.Ordinal)).ToArray();

    /// <summary>Makes a group value settable by name.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group, MixerProperty property = MixerProperty.Volume)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (group.Mixer != this) throw new ArgumentException($"Group {group} is not in mixer {Name}.");
        _exposed[name] = (group, property);
    }

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Sets an exposed parameter; false (and nothing changes) when no parameter has that name or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var p) || !float.IsFinite(value)) return false;
        _overrides[(p.Group, p.Property)] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter's live value; false when no parameter has that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!_exposed.TryGetValue(name, out var p))
        {
            value = 0f;
            return false;
        }
        value = CurrentValue(p.Group, p.Property);
        return true;
    }

    /// <summary>Hands an exposed parameter back to the snapshots.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var p)) return false;
        _overrides.Remove((p.Group, p.Property));
        return true;
    }

    internal float CurrentValue(AudioMixerGroup group, MixerProperty property)
    {
        var key = (group, property);
        if (_overrides.TryGetValue(key, out var o)) return o;
        if (_live.TryGetValue(key, out var l)) return l;
        return group.Resting(property);
    }

    List<AudioMixerGroup> Ordered()
    {
        var list = new List<AudioMixerGroup>(_groups.Count);
        void Walk(AudioMixerGroup g)
        {
            list.Add(g);
            foreach (var c in g.Children) Walk(c);
        }
        Walk(Master);
        return list;
    }

    public override string ToString() => Name;
}
