using Engine.Content;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>Teaches content loading to give <see cref="Texture"/>s and whole-picture <see cref="Sprite"/>s from stored PNG assets.</summary>
public static class TextureAssets
{
    public static void Register(AssetDecoders decoders)
    {
        decoders.Register<Texture>(d => Texture.FromPng(d.Bytes.Span, d.Name), AssetTypes.Texture);
        decoders.Register<Sprite>(d => SpriteOf(Texture.FromPng(d.Bytes.Span, d.Name)), AssetTypes.Texture);
    }

    /// <summary>A sprite over the whole texture, one pixel per canvas unit.</summary>
    public static Sprite SpriteOf(Texture texture, System.Numerics.Vector4 border = default) =>
        Sprite.Create(texture.Name, texture, texture.Width, texture.Height, border);
}
