namespace Engine.Audio;

/// <summary>The ears of the world for sources with a spatial blend; the first enabled listener counts.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => GameObject.World.Audio.AddListener(this);
    protected internal override void OnDisable() => GameObject.World.Audio.RemoveListener(this);
}
