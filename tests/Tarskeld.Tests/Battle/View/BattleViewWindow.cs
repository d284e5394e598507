using Engine;
using Engine.Backends;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Battle.View;

/// <summary>
/// The battle window tests' window: the one window of the test process, sized for these tests. It is never closed
/// here: a second window in the process, or one closed under another test, takes the drawing library down.
/// </summary>
public sealed class BattleViewWindow
{
    public const int Width = 640, Height = 360;

    public RaylibBackend Backend => FrontEndRun.SharedWindow(Width, Height);

    /// <summary>The next frame of the world as a picture (top-left origin); kept as NAME.png in TARSKELD_KEEP_SHOTS when set.</summary>
    public PngImage Shoot(World world, string name = "battle-view")
    {
        var path = Path.Combine(Path.GetTempPath(), $"tarskeld-battle-view-{Environment.ProcessId}.png");
        Backend.BeginFrame(world);
        Backend.TakeScreenshot(path);
        world.StepFrames(1, 1f / 60f);
        Assert.True(Backend.LastScreenshot is { Saved: true }, Backend.LastScreenshot?.Error);
        var image = PngImage.Load(path);
        if (Environment.GetEnvironmentVariable("TARSKELD_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(path, Path.Combine(keep, name + ".png"), true);
        File.Delete(path);
        return image;
    }
}
