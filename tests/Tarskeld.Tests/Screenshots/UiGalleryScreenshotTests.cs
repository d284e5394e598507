/*
 * Launches the game as a separate process on the UI gallery scene for ten frames, then searches
 * the screenshot it wrote for seven known colours. For each colour the test gathers the matching
 * pixels, takes their mean position and compares it with the positions found before. The temporary
 * folder holds the screenshot and is deleted whatever the outcome.
 */
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the UI gallery in a real window and finds its row of colour swatches in the image: each colour drawn as a
/// full square, in order from left to right, near the top of the window (so the bottom-left origin was converted).
/// </summary>
public sealed class UiGalleryScreenshotTests(ITestOutputHelper output)
{
    const int Width = 1280, Height = 720;

    /// <summary>
    /// The order matters: each entry must be found to the right of the one before it.
    /// </summary>
    static readonly (string Name, Color Color)[] Swatches =
    {
        ("red", Color.Red), ("orange", new Color(1f, 0.5f, 0f)), ("yellow", Color.Yellow), ("green", Color.Green),
        ("cyan", Color.Cyan), ("blue", Color.Blue), ("magenta", Color.Magenta),
    };

    [DisplayFact]
    public void Swatches_are_drawn_in_order_near_the_top()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-ui-");
        try
        {
            var shot = Path.Combine(dir.FullName, "ui.png");
            var run = GameProcess.Run(dir.FullName, WaitBound.Time,
                "--scene", UiGallery.SceneName, "--frames", "10", "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(shot);

            double lastX = double.MinValue, firstY = double.NaN;
            foreach (var (name, colour) in Swatches)
            {
                var (r, g, b, _) = colour.ToBytes();
                long count = 0, sx = 0, sy = 0;
                // Only the upper left quarter is searched, x below 640 and y below 360, so a
                // swatch drawn elsewhere counts as missing.
                for (int y = 0; y < Height / 2; y++)
                    for (int x = 0; x < Width / 2; x++)
                    {
                        var p = image[x, y];
                        // The tolerance of 8 per channel absorbs rounding, such as 0.5 becoming
                        // 127 or 128.
                        if (Math.Abs(p.R - r) <= 8 && Math.Abs(p.G - g) <= 8 && Math.Abs(p.B - b) <= 8)
                        {
                            count++;
                            sx += x;
                            sy += y;
                        }
                    }
                // 500 pixels is about a 22 by 22 square. Passing this check also keeps the
                // divisions below from dividing by zero.
                Assert.True(count >= 500, $"{name} swatch: only {count} pixels of its colour");
                double cx = (double)sx / count, cy = (double)sy / count;
                output.WriteLine($"{name}: {count} px around ({cx:F0},{cy:F0})");
                Assert.True(cx > lastX, $"{name} swatch is not right of the one before");
                // NaN means no row is known yet; the first swatch sets it and the others must lie
                // within 3 pixels of it.
                if (double.IsNaN(firstY)) firstY = cy;
                Assert.InRange(cy, firstY - 3, firstY + 3);
                Assert.InRange(cy, 40, 200);
                lastX = cx;
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
