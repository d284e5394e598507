namespace Engine.Audio;

/// <summary>
/// Plays clips from an object. Playback is timed by frame time, so <see cref="IsPlaying"/> and <see cref="Time"/>
/// behave the same with or without a sound device. Disabling the source pauses it; enabling it again resumes.
/// </summary>
public sealed partial class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    double _startAt;
    Voice? _main;
    readonly List<Voice> _oneShots = new();
    bool _paused;
    bool _resumeOnEnable;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Playback speed (1 normal); 0 holds playback where it is.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 8f) : 1f; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts the clip when the component first wakes. Off by default.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>The mixer group the source plays through; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }
    /// <summary>0 plays flat (2D), 1 fully placed in the world relative to the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the clip or a one-shot plays (waiting on a delay counts; pausing does not).</summary>
    public bool IsPlaying => !_paused && (_main is { Finished: false } || _oneShots.Count > 0);
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip. Setting it while stopped sets where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => (float)(_main?.Position ?? _startAt);
        set
        {
            double t = Clip == null ? 0 : Math.Clamp(value, 0, Clip.LengthExact);
            if (_main is { Finished: false } m)
            {
                m.Position = t;
                m.RenderFrame = t * m.Clip.Frequency;
            }
            else _startAt = t;
        }
    }

    /// <summary>Position in clip frames.</summary>
    public int TimeSamples
    {
        get => Clip == null ? 0 : (int)(Time * (double)Clip.Frequency);
        set => Time = Clip == null ? 0f : (float)((double)value / Clip.Frequency);
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set while stopped), replacing what played.</summary>
    public void Play() => Start(0f);

    public void PlayDelayed(float seconds) => Start(MathF.Max(0f, seconds));

    /// <summary>Plays a clip over whatever else the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        _oneShots.Add(new Voice(clip, Math.Clamp(volumeScale, 0f, 1f), 0, 0f));
        _paused = false;
        GameObject.World.Audio.Activate(this);
        GameObject.World.Audio.RaiseStarted(this, clip);
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        _paused = false;
        _startAt = 0;
    }

    public void Pause()
    {
        if (_main is { Finished: false } || _oneShots.Count > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    void Start(float delay)
    {
        if (Clip == null || !CanPlay()) return;
        _main = new Voice(Clip, 1f, Math.Min(_startAt, Clip.LengthExact), delay);
        _startAt = 0;
        _paused = false;
        GameObject.World.Audio.Activate(this);
        GameObject.World.Audio.RaiseStarted(this, Clip);
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Cannot play {this}: the source is disabled or its object inactive.");
        return false;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Enabled) Play();
    }

    protected internal override void OnEnable()
    {
        if (_resumeOnEnable) _paused = false;
        _resumeOnEnable = false;
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying)
        {
            _paused = true;
            _resumeOnEnable = true;
        }
    }

    protected internal override void OnDestroy() => Stop();
}
