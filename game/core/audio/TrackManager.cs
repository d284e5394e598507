using System.Collections;
using Engine;
using Engine.Audio;
using ZR.Tech;

/// <summary>
/// The one persistent player of menu music and interface sounds: applies the stored volumes, plays the theme
/// once, then a random menu track in a loop. A second player in a later scene destroys itself.
/// </summary>
public sealed class TrackManager : Component
{
    sealed class State
    {
        public TrackManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public AudioSource? audioSource;
    public AudioMixer? mixer;
    public List<AudioClip> tracks = new();
    public List<AudioClip> ambience = new();
    /// <summary>Carries one audio source per effect channel.</summary>
    public GameObject? sfx;
    public bool themePlayed;

    public static TrackManager? Instance => S.Value.instance is { IsDestroyed: false } t ? t : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        S.Value.instance = this;
        audioSource = GetComponent<AudioSource>();
        EventManager.Subscribe("PlayMenu", PlayMenuTrack);
        EventManager.Subscribe("StopMenu", StopMenuTrack);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        mixer?.SetFloat("musicVol", GameSettings.GetFloat("musicVol", -20f));
        mixer?.SetFloat("sfxVol", GameSettings.GetFloat("sfxVol", -5f));
    }

    public void PlayMenuTrack(string key, object[] args)
    {
        if (audioSource == null || audioSource.IsPlaying || tracks.Count == 0) return;
        mixer?.TransitionTo("Menu", 2f);
        if (!themePlayed)
        {
            PlayTrack(tracks[0]);
            StartRoutine(PlayNext());
            themePlayed = true;
            return;
        }
        // Up to, not including, the last index: the last track is never drawn, the theme can be.
        PlayTrack(tracks[RandomUtil.Range(SoundManager.Dice, 0, tracks.Count - 1)]);
        audioSource.Loop = true;
    }

    IEnumerator PlayNext()
    {
        yield return new WaitForSeconds(tracks[0].Length);
        while (audioSource is { IsPlaying: true }) yield return null;
        PlayMenuTrack("", Array.Empty<object>());
    }

    public void StopMenuTrack(string key, object[] args)
    {
        StopAllRoutines();
        StartRoutine(StopLater());
    }

    IEnumerator StopLater()
    {
        yield return new WaitForSeconds(2f);
        audioSource?.Stop();
    }

    public void PlayTrack(AudioClip clip)
    {
        if (audioSource == null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public IEnumerator FadeOutMenuTrack()
    {
        if (audioSource == null) yield break;
        for (float t = 0f; ;)
        {
            t += Time.DeltaTime * 0.5f;
            audioSource.Volume = audioSource.Volume + (0f - audioSource.Volume) * MathF.Min(t, 1f);
            if (t >= 1f) break;
            yield return null;
        }
        audioSource.Stop();
    }

    /// <summary>Plays the clip on the first idle effect channel and returns its index; -1 when none is idle.</summary>
    public static int PlaySoundEffect(AudioClip clip)
    {
        if (Instance?.sfx is not { } sfx) return -1;
        var sources = sfx.GetComponents<AudioSource>();
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].IsPlaying) continue;
            sources[i].Clip = clip;
            sources[i].Play();
            return i;
        }
        return -1;
    }

    public static void StopSoundEffect(int channel)
    {
        if (Instance?.sfx is not { } sfx) return;
        var sources = sfx.GetComponents<AudioSource>();
        if (channel >= 0 && channel < sources.Length && sources[channel].IsPlaying) sources[channel].Stop();
    }
}
