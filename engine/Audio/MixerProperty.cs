namespace Engine.Audio;

/// <summary>What a mixer parameter controls on a group: its level in decibels or its pitch (1 is normal speed).</summary>
public enum MixerProperty
{
    Volume = 0,
    Pitch = 1,
}
