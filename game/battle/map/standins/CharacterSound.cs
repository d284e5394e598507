using Engine;
using Engine.Audio;

/// <summary>Stand-in for a warrior's sound player: it records what it was asked to play.</summary>
public sealed class CharacterSound : Component
{
    public readonly List<(AudioClip Clip, float Pitch, float Delay)> played = new();

    public void PlaySound(AudioClip? clip, float pitch, float delay)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        played.Add((clip, pitch, delay));
    }
}
