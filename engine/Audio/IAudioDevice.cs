namespace Engine.Audio;

/// <summary>
/// Where mixed sound goes. <see cref="Pump"/> runs once per frame on the main thread after playback has moved on;
/// a real device pulls as many frames as it needs through <see cref="AudioSystem.Render"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>True when nothing is heard (no sound card, CI, headless).</summary>
    bool IsNull { get; }
    int SampleRate { get; }
    void Pump(AudioSystem audio);
}
