namespace Engine.Audio;

/// <summary>A named set of group values. Values a snapshot does not name go back to the groups' resting values when it is entered.</summary>
public sealed class AudioMixerSnapshot
{
    readonly Dictionary<(AudioMixerGroup, MixerProperty), float> _values = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    internal IEnumerable<(AudioMixerGroup, MixerProperty)> Keys => _values.Keys;

    public AudioMixerSnapshot Set(AudioMixerGroup group, MixerProperty property, float value)
    {
        if (group.Mixer != Mixer) throw new ArgumentException($"Group {group} is not in mixer {Mixer.Name}.");
        _values[(group, property)] = value;
        return this;
    }

    public AudioMixerSnapshot SetVolume(AudioMixerGroup group, float db) => Set(group, MixerProperty.Volume, db);
    public AudioMixerSnapshot SetPitch(AudioMixerGroup group, float pitch) => Set(group, MixerProperty.Pitch, pitch);

    public float? Get(AudioMixerGroup group, MixerProperty property) =>
        _values.TryGetValue((group, property), out var v) ? v : null;

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> (at once for 0).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
