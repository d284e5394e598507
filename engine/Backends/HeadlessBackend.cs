/*
 * Lets GameRunner step a world without a window. Initialize has to come before Attach, which takes
 * the screen size from the stored options and subscribes Render to the world's render phase, where
 * it only counts frames. ShouldClose stays false, so the frame count or the world's quit ends the
 * loop.
 */
using Engine.Rendering;

namespace Engine.Backends;

/// <summary>No window, no pixels: the world's screen is a fixed size and drawing does nothing.</summary>
public sealed class HeadlessBackend : IBackend
{
    RunOptions _options = new();

    public string Name => "Headless";
    public bool HasWindow => false;
    public bool ShouldClose => false;
    public ScreenshotResult? LastScreenshot { get; private set; }
    public FrameStats Stats { get; } = new();

    public void Initialize(RunOptions options) => _options = options;

    public void Attach(World world)
    {
        Screen.Of(world).SetResolution(_options.Width, _options.Height);
        world.RenderPhase += () => Render(world);
    }

    public void BeginFrame(World world) { }

    public void Render(World world) => Stats.FramesDrawn++;

    public bool TakeScreenshot(string path)
    {
        Log.Warning($"Headless run: no screenshot can be taken ({path}).");
        // With a screenshot requested, this unsaved result makes GameRunner's Loop return
        // ExitFailure.
        LastScreenshot = new ScreenshotResult(path, false, "no window");
        return false;
    }

    public void Shutdown() { }
}
