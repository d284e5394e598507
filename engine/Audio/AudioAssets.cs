using Engine.Content;

namespace Engine.Audio;

/// <summary>Teaches content loading to give <see cref="AudioClip"/>s from stored WAV assets.</summary>
public static class AudioAssets
{
    public static void Register(AssetDecoders decoders) =>
        decoders.Register<AudioClip>(d => AudioClip.FromWav(d.Name, d.Bytes.Span), AssetTypes.Audio);
}
