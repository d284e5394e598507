/*
 * Hands its clip to TrackManager, which drops it when no channel is idle.
 */
using Engine;
using Engine.Audio;

/// <summary>A button's click sound.</summary>
public sealed class UISound : Component
{
    public AudioClip? clip;

    public void PlaySound()
    {
        if (clip != null) TrackManager.PlaySoundEffect(clip);
    }
}
