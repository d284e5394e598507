/*
 * Starts the real game process with display variables that cannot give it a window, and checks the
 * exit code and the message. Each row sets the X11 and Wayland variables and names the reason the
 * user must be told.
 */
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Startup;

/// <summary>The game started for a window where none can open: one line saying why and exit code 1, never a crash.</summary>
public class NoWindowTests
{
    [Theory]
    [InlineData("", "", "no display (DISPLAY is not set)")]
    [InlineData("", "wayland-tk-test", "no X display (DISPLAY is not set; the window needs X11 or XWayland)")]
    [InlineData(":8987", "", "the display ':8987' cannot be opened")]
    public void A_game_without_a_display_says_why_in_one_line_and_exits_with_an_error(string display, string wayland, string reason)
    {
        // Both variables are set in each case, so the display of the machine running the test does
        // not decide the result.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var run = GameProcess.Run(Checkout.Root(), WaitBound.Time, environment, "--scene", "test-scene", "--frames", "1");

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}: {run.Output}{run.Errors}");
        // The two streams are joined, so the message must appear on exactly one line across both.
        var said = run.Output + run.Errors;
        Assert.Single(said.Split('\n'), l => l.Contains("Could not open a window", StringComparison.Ordinal));
        Assert.Contains($"Could not open a window: {reason}; try --headless or xvfb-run.", said);
        Assert.DoesNotContain("GLFW", said);
    }
}
