using Raylib_cs;
using Texture = Engine.Rendering.Texture;

namespace Engine.Backends;

/// <summary>
/// GPU copies of <see cref="Texture"/>s, uploaded on first use and again after the texture's version changes.
/// Rows go up bottom first, so texture coordinates start at the picture's bottom-left as ours do. Copies of
/// textures that were collected are freed on the next sweep.
/// </summary>
internal sealed class RaylibTextures
{
    sealed class Gpu
    {
        public Texture2D Texture;
        public int Version = int.MinValue;
    }

    readonly List<(WeakReference<Texture> Owner, Gpu Gpu)> _all = new();

    public Texture2D Get(Texture texture)
    {
        if (texture.Native is not Gpu gpu)
        {
            gpu = new Gpu();
            texture.Native = gpu;
            _all.Add((new WeakReference<Texture>(texture), gpu));
        }
        if (gpu.Version != texture.Version)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Version = texture.Version;
            gpu.Texture = Upload(texture);
        }
        return gpu.Texture;
    }

    static unsafe Texture2D Upload(Texture texture)
    {
        int w = texture.Width, h = texture.Height, row = w * 4;
        var flipped = new byte[w * h * 4];
        var src = texture.PixelData;
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * row, row).CopyTo(flipped.AsSpan(y * row, row));
        Texture2D gpu;
        fixed (byte* p = flipped)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap == Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Frees GPU copies whose texture is gone.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _)) continue;
            if (_all[i].Gpu.Texture.Id != 0) Raylib.UnloadTexture(_all[i].Gpu.Texture);
            _all.RemoveAt(i);
        }
    }

    public void UnloadAll()
    {
        foreach (var (owner, gpu) in _all)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = default;
            if (owner.TryGetTarget(out var t)) t.Native = null;
        }
        _all.Clear();
    }
}
