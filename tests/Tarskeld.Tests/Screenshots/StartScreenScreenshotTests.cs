using System.Globalization;
using Engine.Rendering;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Online.Support;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the game as `dotnet run --project game` would, in a real window with its own data folder, content pack and
/// port: through the download and the start-up chain against the integrated server to the start screen's
/// placeholder, where it is told to quit. The last frame must show the placeholder: its background all around and
/// its amber heading across the middle of the window, above the centre (so the bottom-left origin was converted).
/// </summary>
public sealed class StartScreenScreenshotTests(ITestOutputHelper output)
{
    const int Width = 1280, Height = 720;

    static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    [DisplayFact]
    public void The_game_reaches_the_start_screen_placeholder()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-start-");
        try
        {
            var content = new ContentHost(dir.FullName).Standard();
            var shot = Path.Combine(dir.FullName, "start.png");
            var environment = new Dictionary<string, string>
            {
                ["TARSKELD_DATA_DIR"] = Path.Combine(dir.FullName, "data"),
                ["TARSKELD_CONTENT_DIR"] = content.Source,
                ["TARSKELD_LOCAL_PORT"] = TestServer.FreePort().ToString(CultureInfo.InvariantCulture),
            };
            var run = GameProcess.Run(dir.FullName, TimeSpan.FromSeconds(120), environment,
                "--exit-at-start-screen", "--frames", "5000", "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            Assert.Contains("Local server started in-process", run.Output);
            Assert.Contains("bundle 'core' downloaded", run.Output);
            Assert.Contains("GameSocketConnected", run.Output);
            // the window's graphics device was read before start-up looked at it
            Assert.DoesNotContain("graphicsDeviceName: Null Device", run.Output);
            var image = PngImage.Load(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));

            foreach (var (x, y) in new[] { (10, 10), (Width - 10, 10), (10, Height - 10), (Width - 10, Height - 10), (Width / 2, Height - 60) })
                Assert.True(Near(image[x, y], MenuLooks.Backdrop, 6), $"({x},{y}) is {image[x, y]}, not the placeholder's background");

            // the heading sits 40 units above the centre: rows about 290 to 350 from the top
            long heading = 0, below = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    if (!Near(image[x, y], StartPanel.TitleColor, 30)) continue;
                    if (y is >= 280 and <= 360) heading++;
                    else if (y > Height / 2 + 40) below++;
                }
            output.WriteLine($"heading pixels {heading}, amber below the centre {below}");
            Assert.True(heading >= 1500, $"only {heading} pixels of the heading's colour across the middle");
            Assert.Equal(0, below);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
