/*
 * Supplies the source's final gain and speed, each its own value times that of its mixer group
 * chain, and steps its voices by elapsed seconds, dropping finished ones.
 */
namespace Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>Playback speed through the source's group chain.</summary>
    internal float EffectivePitch => _pitch * (OutputAudioMixerGroup?.EffectivePitch ?? 1f);

    internal float EffectiveGain => Mute ? 0f : _volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);

    /// <summary>Advances every voice by real seconds; false once nothing is left to play.</summary>
    internal bool Advance(float seconds)
    {
        if (IsDestroyed) return false;
        // True although nothing moves: a paused source still has voices to resume.
        if (_paused) return true;
        float speed = EffectivePitch;
        if (_main != null)
        {
            _main.Advance(seconds, speed, Loop);
            if (_main.Finished) _main = null;
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Advance(seconds, speed, false);
            // Stepping back lets the loop visit the voice that slid into the freed slot.
            if (_oneShots[i].Finished) _oneShots.RemoveAt(i--);
        }
        return _main != null || _oneShots.Count > 0;
    }

    internal bool IsAudible => !_paused && !IsDestroyed;

    internal Voice? MainVoice => _main;
    internal IReadOnlyList<Voice> OneShots => _oneShots;
}
