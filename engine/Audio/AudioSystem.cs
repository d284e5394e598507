namespace Engine.Audio;

/// <summary>Sources, clips, the mixer and the output device of one world.</summary>
public sealed partial class AudioSystem : IDisposable
{
    readonly World _world;

    internal AudioSystem(World world) => _world = world;

    internal void Update() { }

    public void Dispose() { }
}
