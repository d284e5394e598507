using Engine;
using Engine.Audio;

/// <summary>
/// A small pool of sound emitters on one object (a warrior's or a door's), so several of its sounds overlap without
/// cutting each other off. Every emitter plays through the mixer's sound-effects group when there is one.
/// </summary>
public sealed class CharacterSound : Component
{
    public const string EffectsGroup = "SFX";

    public List<AudioSource> sources = new();

    protected override void Awake()
    {
        sources = GameObject.GetComponents<AudioSource>().ToList();
        var group = TrackManager.Instance?.mixer?.FindMatchingGroups(EffectsGroup).FirstOrDefault();
        if (group == null) return;
        foreach (var s in sources) s.OutputAudioMixerGroup = group;
    }

    /// <summary>Plays on the first emitter that is not playing (dropped when all are busy); after <paramref name="delay"/> seconds when above 0.</summary>
    public void PlaySound(AudioClip? clip, float pitch, float delay)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        var free = sources.FirstOrDefault(s => s != null && !s.IsDestroyed && !s.IsPlaying);
        if (free == null) return;
        free.Clip = clip;
        free.Pitch = pitch;
        if (delay > 0f) free.PlayDelayed(delay);
        else free.Play();
    }
}
