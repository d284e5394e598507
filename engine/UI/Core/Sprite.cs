using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture cut from a texture. The texture is an opaque object the drawing backend knows (a loaded texture, a render
/// texture); the toolkit only passes it on. <see cref="Border"/> (left, bottom, right, top, in pixels) drives 9-slice.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public object? Texture { get; }
    /// <summary>Size of the whole texture in pixels.</summary>
    public Vector2 TextureSize { get; }
    /// <summary>Area of the texture in pixels, origin bottom-left.</summary>
    public Rect TextureRect { get; }
    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Pixels per canvas unit at native size.</summary>
    public float PixelsPerUnit { get; }

    public Sprite(string name, object? texture, Vector2 textureSize, Rect? textureRect = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        Name = name;
        Texture = texture;
        TextureSize = new Vector2(MathF.Max(1f, textureSize.X), MathF.Max(1f, textureSize.Y));
        TextureRect = textureRect ?? new Rect(0, 0, TextureSize.X, TextureSize.Y);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Create(string name, object? texture, int width, int height, Vector4 border = default) =>
        new(name, texture, new Vector2(width, height), null, border);

    /// <summary>Normalised texture coordinates of <see cref="TextureRect"/> (origin bottom-left).</summary>
    public Rect Uv => new(TextureRect.X / TextureSize.X, TextureRect.Y / TextureSize.Y, TextureRect.Width / TextureSize.X, TextureRect.Height / TextureSize.Y);

    /// <summary>Size in canvas units at native size.</summary>
    public Vector2 NativeSize => TextureRect.Size / PixelsPerUnit;

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
