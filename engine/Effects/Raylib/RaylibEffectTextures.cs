using Raylib_cs;

namespace Engine.Effects;

/// <summary>
/// Turns the texture references of effects into GL texture ids: raylib textures and render textures as they are,
/// <see cref="ProceduralTexture"/>s uploaded once per window, anything else through <see cref="EffectsDrawer.TextureResolver"/>.
/// </summary>
internal static class RaylibEffectTextures
{
    static readonly Dictionary<ProceduralTexture, Texture2D> Uploaded = new(ReferenceEqualityComparer.Instance);
    static nint _window;

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>The id to draw with; <paramref name="fallback"/> (or plain white) when there is no texture or it is unknown.</summary>
    public static uint Resolve(object? texture, ProceduralTexture? fallback)
    {
        switch (texture)
        {
            case null:
                return fallback != null ? Upload(fallback) : White;
            case Texture2D t when t.Id != 0:
                return t.Id;
            case RenderTexture2D rt when rt.Texture.Id != 0:
                return rt.Texture.Id;
            case ProceduralTexture p:
                return Upload(p);
        }
        var resolved = EffectsDrawer.TextureResolver?.Invoke(texture);
        if (resolved is { Id: not 0 } r) return r.Id;
        return fallback != null ? Upload(fallback) : White;
    }

    static unsafe uint Upload(ProceduralTexture p)
    {
        // A new window has a new GL context: textures of the old one are gone.
        var window = (nint)Raylib.GetWindowHandle();
        if (window != _window)
        {
            Uploaded.Clear();
            _window = window;
        }
        if (Uploaded.TryGetValue(p, out var tex)) return tex.Id;
        uint id;
        fixed (byte* data = p.Pixels)
            id = Rlgl.LoadTexture(data, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        tex = new Texture2D { Id = id, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        else Log.Warning($"Effect texture '{p.Name}' could not be uploaded; drawing it plain.");
        Uploaded[p] = tex;
        return id != 0 ? id : White;
    }

    public static void UnloadAll()
    {
        foreach (var tex in Uploaded.Values)
            if (tex.Id != 0) Rlgl.UnloadTexture(tex.Id);
        Uploaded.Clear();
    }
}
