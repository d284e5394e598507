namespace Engine.Rendering;

/// <summary>
/// The output surface of one world: size in pixels, dots per inch and the safe area. The window backend keeps it
/// up to date; headless runs and tests set it directly.
/// </summary>
public sealed class ScreenState
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    Rect? _safeArea;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public float Dpi { get; set; } = 96f;

    /// <summary>Raised with the new width and height after a change of size.</summary>
    public event Action<int, int>? ResolutionChanged;

    /// <summary>The area clear of notches and rounded corners; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public void ClearSafeArea() => _safeArea = null;

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the size (at least 1 x 1); raises <see cref="ResolutionChanged"/> when it differs.</summary>
    public void SetResolution(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        try { ResolutionChanged?.Invoke(width, height); }
        catch (Exception e) { Log.Error($"Resolution change handler failed: {e}"); }
    }
}
