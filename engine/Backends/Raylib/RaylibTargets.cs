using Engine.Rendering;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>GPU render textures for <see cref="RenderTexture"/>s, rebuilt after a resize and freed on release.</summary>
internal sealed class RaylibTargets
{
    sealed class Gpu
    {
        public RenderTexture2D Target;
        public int Version;
    }

    readonly List<(RenderTexture Owner, Gpu Gpu)> _all = new();
    readonly Dictionary<Engine.Rendering.Camera, RenderTexture> _scaled = new();

    /// <summary>The GPU target, or null for a released texture.</summary>
    public RenderTexture2D? Get(RenderTexture texture)
    {
        if (texture.Native is not Gpu gpu)
        {
            if (texture.IsReleased) return null;
            gpu = new Gpu { Version = int.MinValue };
            texture.Native = gpu;
            _all.Add((texture, gpu));
        }
        if (gpu.Version != texture.Version)
        {
            if (gpu.Target.Id != 0) Raylib.UnloadRenderTexture(gpu.Target);
            gpu.Target = default;
            gpu.Version = texture.Version;
            if (texture.IsReleased)
            {
                texture.Native = null;
                _all.RemoveAll(e => ReferenceEquals(e.Gpu, gpu));
            }
            else
            {
                gpu.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
                Raylib.SetTextureFilter(gpu.Target.Texture,
                    texture.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
                Raylib.SetTextureWrap(gpu.Target.Texture, TextureWrap.Clamp);
            }
        }
        return gpu.Target.Id == 0 ? null : gpu.Target;
    }

    /// <summary>The backend's own off-screen image for a camera drawn at a resolution scale, sized to match.</summary>
    public RenderTexture ScaledTargetFor(Engine.Rendering.Camera camera)
    {
        var size = camera.TargetSize;
        if (!_scaled.TryGetValue(camera, out var rt))
            _scaled[camera] = rt = new RenderTexture((int)size.X, (int)size.Y, $"{camera.Name} scaled view");
        else rt.Resize((int)size.X, (int)size.Y);
        return rt;
    }

    /// <summary>Frees the scaled images of cameras that no longer use one.</summary>
    public void DropScaledTargets(Func<Engine.Rendering.Camera, bool> stillUsed)
    {
        foreach (var cam in _scaled.Keys.ToArray())
        {
            if (stillUsed(cam)) continue;
            _scaled[cam].Release();
            Get(_scaled[cam]);
            _scaled.Remove(cam);
        }
    }

    /// <summary>Frees the GPU copies of textures released since the last frame.</summary>
    public void FreeReleased()
    {
        foreach (var (owner, _) in _all.ToArray())
            if (owner.IsReleased) Get(owner);
    }

    public void UnloadAll()
    {
        foreach (var (owner, gpu) in _all)
        {
            if (gpu.Target.Id != 0) Raylib.UnloadRenderTexture(gpu.Target);
            gpu.Target = default;
            owner.Native = null;
        }
        _all.Clear();
        _scaled.Clear();
    }
}
