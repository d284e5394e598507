namespace Engine.Backends;

/// <summary>
/// The platform a world runs on: a window with drawing and real input, or nothing at all. A frame is
/// <see cref="BeginFrame"/>, then the world's step, during which the world's render phase calls <see cref="Render"/>.
/// </summary>
public interface IBackend
{
    string Name { get; }
    bool HasWindow { get; }

    /// <summary>Opens the window (if any) and loads what drawing needs. Throws <see cref="BackendException"/> on failure.</summary>
    void Initialize(RunOptions options);

    /// <summary>Hooks the world up: screen size, input source, render phase.</summary>
    void Attach(World world);

    /// <summary>The user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Before the world's step: reads window events, updates the screen size, focus and pause.</summary>
    void BeginFrame(World world);

    /// <summary>Draws every camera of the world, then the overlays. Attached worlds call this from their render phase.</summary>
    void Render(World world);

    /// <summary>
    /// Asks for the next drawn frame to be saved as a PNG. False when this backend cannot take one (no window).
    /// The outcome is in <see cref="LastScreenshot"/> after that frame.
    /// </summary>
    bool TakeScreenshot(string path);

    ScreenshotResult? LastScreenshot { get; }

    FrameStats Stats { get; }

    void Shutdown();
}

public sealed record ScreenshotResult(string Path, bool Saved, string? Error = null);

/// <summary>Counters of the frames drawn so far.</summary>
public sealed class FrameStats
{
    public int FramesDrawn { get; internal set; }
    public int LastDrawCalls { get; internal set; }
    public int LastTriangles { get; internal set; }
    /// <summary>Seconds spent in <see cref="IBackend.Render"/> over all frames.</summary>
    public double RenderSeconds { get; internal set; }

    public double AverageRenderMilliseconds => FramesDrawn == 0 ? 0 : RenderSeconds * 1000.0 / FramesDrawn;
}

public sealed class BackendException(string message, Exception? inner = null) : Exception(message, inner);
