namespace Engine.Audio;

/// <summary>
/// A bus of a mixer. Sources routed to it are scaled by its level and the levels of every group above it, and their
/// speed by its pitch and the pitches above it. <see cref="Volume"/> and <see cref="Pitch"/> are the resting values;
/// snapshots and exposed parameters move the live ones.
/// </summary>
public sealed class AudioMixerGroup
{
    readonly List<AudioMixerGroup> _children = new();

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?._children.Add(this);
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;
    /// <summary>"Master/Music/Layers".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>Resting level in decibels.</summary>
    public float Volume { get; set; }
    /// <summary>Resting pitch.</summary>
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }

    /// <summary>The live level of this group alone (after snapshots and parameters), in decibels.</summary>
    public float CurrentVolume => Mixer.CurrentValue(this, MixerProperty.Volume);
    public float CurrentPitch => Mixer.CurrentValue(this, MixerProperty.Pitch);

    /// <summary>Linear gain through this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                gain *= Decibels.ToLinear(g.CurrentVolume);
            }
            return gain;
        }
    }

    public float EffectivePitch
    {
        get
        {
            float pitch = 1f;
            for (var g = this; g != null; g = g.Parent) pitch *= MathF.Max(0f, g.CurrentPitch);
            return pitch;
        }
    }

    internal float Resting(MixerProperty p) => p == MixerProperty.Volume ? Volume : Pitch;

    public override string ToString() => Path;
}
