namespace Engine.Audio;

/// <summary>
/// Sources, mixers, the listener and the output device of one world. Once per frame (after late hooks) mixers move
/// their transitions on, playing sources move on by the frame's real time, and the device takes what it needs.
/// Without a device set, a <see cref="NullAudioDevice"/> is used.
/// </summary>
public sealed partial class AudioSystem : IDisposable
{
    readonly World _world;
    readonly List<AudioSource> _playing = new();
    readonly List<AudioMixer> _mixers = new();
    readonly List<AudioListener> _listeners = new();

    internal AudioSystem(World world) => _world = world;

    public IAudioDevice Device { get; private set; } = new NullAudioDevice();
    public IReadOnlyList<AudioMixer> Mixers => _mixers;
    /// <summary>Linear level of everything (1 full).</summary>
    public float MasterVolume { get; set; } = 1f;
    public AudioListener? Listener => _listeners.FirstOrDefault(l => l.IsActiveAndEnabled);
    /// <summary>Sources that are playing, paused or waiting on a delay.</summary>
    public int ActiveSourceCount => _playing.Count;

    /// <summary>Raised whenever a source starts a clip (played, delayed or one-shot), with the source and the clip.</summary>
    public event Action<AudioSource, AudioClip>? Started;

    internal void RaiseStarted(AudioSource source, AudioClip clip) => Started?.Invoke(source, clip);

    /// <summary>Swaps the output device; the old one is closed.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device == Device) return;
        Device.Dispose();
        Device = device;
        Log.Info($"Audio device: {device.Name}.");
    }

    /// <summary>Opens raylib's audio, or stays silent when there is no device.</summary>
    public void OpenRaylibDevice() => UseDevice(RaylibAudioDevice.Open());

    public AudioMixer CreateMixer(string name)
    {
        var m = new AudioMixer(name);
        _mixers.Add(m);
        return m;
    }

    /// <summary>Lets a mixer made elsewhere have its transitions run by this world.</summary>
    public void AddMixer(AudioMixer mixer)
    {
        if (!_mixers.Contains(mixer)) _mixers.Add(mixer);
    }

    public bool RemoveMixer(AudioMixer mixer) => _mixers.Remove(mixer);
    public AudioMixer? FindMixer(string name) => _mixers.FirstOrDefault(m => m.Name == name);

    internal void Activate(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Called once per frame.</summary>
    internal void Update()
    {
        var time = _world.Time;
        foreach (var m in _mixers) m.Advance(m.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        float dt = time.UnscaledDeltaTime;
        for (int i = 0; i < _playing.Count; i++)
            if (!_playing[i].Advance(dt)) _playing.RemoveAt(i--);
        try { Device.Pump(this); }
        catch (Exception e)
        {
            Log.Error($"Audio device {Device.Name} failed; sound is off: {e.Message}");
            var broken = Device;
            Device = new NullAudioDevice("device failed");
            try { broken.Dispose(); } catch (Exception) { /* already broken */ }
        }
    }

    public void Dispose()
    {
        _playing.Clear();
        Device.Dispose();
        Device = new NullAudioDevice();
    }
}
