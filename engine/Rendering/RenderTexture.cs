namespace Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// An off-screen colour image with depth that a camera can draw into (portraits, scaled 3D views). The backend
/// makes the GPU copy on first use and again after <see cref="Resize"/>; <see cref="Release"/> frees it.
/// </summary>
public sealed class RenderTexture
{
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Increases on resize and release, so the backend knows to rebuild or free its copy.</summary>
    public int Version { get; private set; }
    public bool IsReleased { get; private set; }

    /// <summary>Backend-owned GPU handle.</summary>
    internal object? Native;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && !IsReleased) return;
        Width = width;
        Height = height;
        IsReleased = false;
        Version++;
    }

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Version++;
    }

    public float Aspect => (float)Width / Height;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
