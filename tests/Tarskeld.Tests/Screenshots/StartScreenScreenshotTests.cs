using System.Globalization;
using Engine.Rendering;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Online.Support;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the game as `dotnet run --project game` would, in a real window with its own data folder, content pack and
/// port: through the logos, the download and the start-up chain against the integrated server to the start screen,
/// where it is told to quit. The last frame must show the start screen's title and its prompt at their places.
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
    public void The_game_reaches_the_start_screen()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-start-");
        try
        {
            var shot = Path.Combine(dir.FullName, "start.png");
            var environment = new Dictionary<string, string>
            {
                ["TARSKELD_DATA_DIR"] = Path.Combine(dir.FullName, "data"),
                ["TARSKELD_CONTENT_DIR"] = Tarskeld.Tests.Routes.RouteRig.ContentFolder(),
                ["TARSKELD_LOCAL_PORT"] = TestServer.FreePort().ToString(CultureInfo.InvariantCulture),
            };
            var run = GameProcess.Run(dir.FullName, WaitBound.Time, environment,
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

            // the title sits 120 units above the centre (rows about 170 to 310 from the top), the prompt in its strip
            // 110 units above the bottom (rows about 546 to 610), so the bottom-left origin was converted
            long title = 0, prompt = 0, titleBelow = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    if (Near(image[x, y], StartPanel.TitleColor, 20))
                    {
                        if (y is >= 160 and <= 320) title++;
                        else if (y > Height / 2 + 60) titleBelow++;
                    }
                    if (y is >= 540 and <= 615 && Near(image[x, y], StartPanel.PromptColor, 30)) prompt++;
                }
            output.WriteLine($"title pixels {title}, prompt pixels {prompt}, title colour low down {titleBelow}");
            Assert.True(title >= 1500, $"only {title} pixels of the title's colour across the upper middle");
            Assert.True(prompt >= 150, $"only {prompt} pixels of the prompt's colour in its strip");
            Assert.True(titleBelow < 200, $"{titleBelow} pixels of the title's colour low down");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
