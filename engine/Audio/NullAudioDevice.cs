namespace Engine.Audio;

/// <summary>Plays nothing. Sources still run on frame time, so game logic that waits on sounds behaves the same.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public NullAudioDevice(string reason = "headless") => Reason = reason;

    public string Name => "null (" + Reason + ")";
    public string Reason { get; }
    public bool IsNull => true;
    public int SampleRate => 44_100;
    public void Pump(AudioSystem audio) { }
    public void Dispose() { }
}
