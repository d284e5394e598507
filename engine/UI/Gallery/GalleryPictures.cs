using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Small pictures drawn in code for the gallery's sprites: a gem, a coin, a cross and a frame for 9-slicing.</summary>
internal static class GalleryPictures
{
    const int Size = 32;

    /// <summary>A picture from a coverage function of the pixel centre in -1..1 (y up), smoothed over one pixel.</summary>
    static Texture Draw(string name, Func<Vector2, (float Cover, Color Colour)> shape)
    {
        var t = new Texture(Size, Size, null, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                var (cover, colour) = shape(p);
                t.SetPixel(x, y, colour with { A = colour.A * Math.Clamp(cover, 0f, 1f) });
            }
        return t;
    }

    /// <summary>Signed distance to coverage: 1 inside, 0 outside, a pixel-wide ramp at the edge.</summary>
    static float Edge(float distance) => Math.Clamp(0.5f - distance * Size * 0.5f, 0f, 1f);

    public static Texture Gem() => Draw("Favour", p =>
    {
        float d = MathF.Abs(p.X) * 1.15f + MathF.Abs(p.Y) - 0.9f;
        var colour = p.Y > 0.1f ? new Color(0.8f, 0.65f, 1f) : new Color(0.55f, 0.3f, 0.9f);
        return (Edge(d), colour);
    });

    public static Texture Coin() => Draw("Credit", p =>
    {
        float r = p.Length();
        var colour = r > 0.62f && r < 0.72f ? new Color(0.75f, 0.55f, 0.1f) : new Color(0.95f, 0.75f, 0.2f);
        return (Edge(r - 0.9f), colour);
    });

    public static Texture Cross() => Draw("Injury", p =>
    {
        float arm = MathF.Min(MathF.Max(MathF.Abs(p.X) - 0.28f, MathF.Abs(p.Y) - 0.85f), MathF.Max(MathF.Abs(p.X) - 0.85f, MathF.Abs(p.Y) - 0.28f));
        return (Edge(arm), Color.White);
    });

    /// <summary>A light frame with an 8-pixel border and a darker middle.</summary>
    public static Texture Frame() => Draw("Frame", p =>
    {
        float box = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 0.95f;
        float inner = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) < 0.55f ? 0.55f : 1f;
        return (Edge(box), new Color(inner, inner, inner));
    });
}
