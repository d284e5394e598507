namespace Engine.Audio;

public sealed partial class AudioMixer
{
    readonly List<AudioMixerSnapshot> _snapshots = new();
    readonly Dictionary<(AudioMixerGroup, MixerProperty), float> _live = new();
    readonly Dictionary<(AudioMixerGroup, MixerProperty), float> _from = new();
    AudioMixerSnapshot? _target;
    float _elapsed, _duration;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;
    /// <summary>The snapshot last transitioned to (it may still be fading in), or null before any.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _target;
    public bool IsTransitioning => _target != null && _elapsed < _duration;

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) != null) throw new ArgumentException($"Mixer {Name} already has a snapshot '{name}'.");
        var s = new AudioMixerSnapshot(this, name);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Cross-fades every group value from where it stands now to the snapshot's (or the resting value where the
    /// snapshot names none), linearly in decibels and pitch over <paramref name="seconds"/>; 0 or less jumps at once.
    /// </summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this) throw new ArgumentException($"Snapshot {snapshot} is not in mixer {Name}.");
        _from.Clear();
        foreach (var key in _live.Keys.Union(snapshot.Keys)) _from[key] = LiveOrResting(key);
        _target = snapshot;
        _elapsed = 0f;
        _duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        Apply();
    }

    public bool TransitionTo(string snapshot, float seconds)
    {
        var s = FindSnapshot(snapshot);
        if (s == null)
        {
            Log.Error($"Mixer {Name} has no snapshot '{snapshot}'.");
            return false;
        }
        TransitionTo(s, seconds);
        return true;
    }

    /// <summary>Moves a running transition along; the audio system calls it every frame.</summary>
    public void Advance(float seconds)
    {
        if (_target == null || _elapsed >= _duration || seconds <= 0f) return;
        _elapsed = MathF.Min(_duration, _elapsed + seconds);
        if (_duration - _elapsed < 1e-4f) _elapsed = _duration; // frame sums fall a hair short of round times
        Apply();
    }

    void Apply()
    {
        float t = _duration <= 0f ? 1f : _elapsed / _duration;
        foreach (var (key, from) in _from)
        {
            float to = _target!.Get(key.Item1, key.Item2) ?? key.Item1.Resting(key.Item2);
            _live[key] = from + (to - from) * t;
        }
    }

    float LiveOrResting((AudioMixerGroup Group, MixerProperty Property) key) =>
        _live.TryGetValue(key, out var v) ? v : key.Group.Resting(key.Property);
}
