namespace Engine.Audio;

/// <summary>A generated sound: voices mixed together. Its length runs to the end of the last voice.</summary>
public sealed record SoundSpec
{
    public string Name { get; init; } = "sound";
    public int SampleRate { get; init; } = ProceduralAudio.DefaultRate;
    public IReadOnlyList<ToneSpec> Voices { get; init; } = Array.Empty<ToneSpec>();
}
