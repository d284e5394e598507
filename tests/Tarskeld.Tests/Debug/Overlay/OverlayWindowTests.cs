/*
 * Draws the overlay in the shared 640 x 360 window and counts coloured pixels in a screenshot. The
 * test attaches the window to a fresh world, shows the overlay with a map label and steps 40
 * frames so that a rate is published. It then looks for green in the two upper rows and light text
 * in the third, with low thresholds that ask only for legible text, not an exact picture.
 */
using Engine;
using Tarskeld.Tests.Battle.Hud.Markers;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Debug.Overlay;

/// <summary>The development overlay drawn in a real window (run under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class OverlayWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void The_overlay_shows_the_frame_rate_and_the_latency_in_green_in_the_top_right_corner()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var w = new DataWorld();
        backend.Attach(w.World);
        MarkerWindowTests.FixedCamera(w.World);
        CurrentBundleVersion.SetChannel("alpha");
        HUDFPS.ShowFPS();
        EventManager.Trigger("map_info_display", "sump_crossing", "skirmish");
        w.World.StepFrames(40, 1f / 60f);
        var overlay = HUDFPS.instance!.GetComponentInChildren<HUDFPS>()!;
        Assert.Equal("60.00 FPS", overlay.text!.Text);
        var image = MarkerWindowTests.Shoot(backend, w.World);

        // At half scale the box is 115 x 48 pixels, 4 from the top right; its rows are 14 pixels apart.
        int Green(int row)
        {
            // Row 0 covers y 5 to 17 and row 1 covers y 19 to 31. Green must lead red by more than
            // 50 and blue by more than 40, which keeps white and grey text out of the count.
            int n = 0;
            for (int y = 5 + 14 * row; y < 18 + 14 * row; y++)
                for (int x = Width - 4 - 112; x < Width - 4 - 30; x++)
                    if (image[x, y] is var p && p.G > 140 && p.G > p.R + 50 && p.G > p.B + 40) n++;
            return n;
        }
        Assert.True(Green(0) > 12, $"{Green(0)} green pixels of the frame rate");
        Assert.True(Green(1) > 8, $"{Green(1)} green pixels of the latency");
        int light = 0;
        for (int y = 33; y < 46; y++)
            for (int x = Width - 112; x < Width - 20; x++)
                if (image[x, y] is { R: > 160, G: > 160, B: > 160 }) light++;
        Assert.True(light > 10, $"{light} light pixels of the map label");
    }
}
