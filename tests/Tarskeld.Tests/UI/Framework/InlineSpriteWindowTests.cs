/*
 * Draws four price captions into a real window, takes one screenshot and counts coloured pixels
 * inside each caption's rectangle. Caption places the labels one under another, StepFrames lets
 * them draw, Shoot returns the image, and Count applies a colour test to the part of the image
 * under one label. The bare caption is the control: it holds digits and no picture, so it must
 * give no purple or gold pixels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Battle.Hud.Markers;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Price captions drawn in a real window (run under xvfb-run) show their currency pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class InlineSpriteWindowTests
{
    /// <summary>
    /// The window, the canvas and the bounds in Count share this size, so one canvas unit is one
    /// pixel and label rectangles can index the image.
    /// </summary>
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void Price_captions_draw_the_gem_the_console_gem_and_the_coin_beside_their_numbers()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        backend.Attach(w.World);
        MarkerWindowTests.FixedCamera(w.World);
        // The sprite setup runs before the first caption is built.
        w.Run(InlineSprites.Init());
        var canvas = UiBuilder.Canvas("Prices", 0, new Vector2(Width, Height), 1f, w.World);
        var product = new ApiProduct { name = "iron", premiumcost = 25 };
        Label Caption(string name, string text, float y)
        {
            var label = UiBuilder.Label(canvas.Transform, name, text, 40f);
            var rt = label.RectTransform;
            // Anchor and pivot sit at the top left, so y counts down from the canvas top. Captions
            // are 56 high and 70 apart, so no pixel is counted for two of them.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(300f, 56f);
            rt.AnchoredPosition = new Vector2(40f, -20f - y);
            return label;
        }
        var favour = Caption("Favour", StoreListing.FavourLabel(product), 0f);
        var console = Caption("Console", StoreListing.FavourLabel(product, InlineSprites.FavourConsole), 70f);
        var credit = Caption("Credit", "120" + ItemButtonLabel.CreditSuffix, 140f);
        var bare = Caption("Bare", "25", 210f);
        w.World.StepFrames(3, 1f / 60f);
        var image = MarkerWindowTests.Shoot(backend, w.World);

        int Count(TextGraphic label, Func<byte, byte, byte, bool> test)
        {
            // Screen rectangles count y upwards and image rows count downwards, hence Height minus
            // y. The first caption spans y 284 to 340, which is rows 20 to 75. Clamping keeps the
            // indexes inside the image.
            var r = label.RectTransform.GetScreenRect();
            int n = 0;
            for (int y = Math.Max(0, Height - (int)r.YMax); y < Math.Min(Height, Height - (int)r.YMin); y++)
                for (int x = Math.Max(0, (int)r.XMin); x < Math.Min(Width, (int)r.XMax); x++)
                    if (image[x, y] is var p && test(p.R, p.G, p.B)) n++;
            return n;
        }
        // The tests compare channels so that white text matches none of them: white has b equal to
        // g, which fails Purple, and b above 90, which fails Gold.
        static bool Purple(byte r, byte g, byte b) => b > 150 && b > g + 60 && r > g + 20;
        static bool Gold(byte r, byte g, byte b) => r > 180 && g > 110 && b < 90;
        static bool Plate(byte r, byte g, byte b) => r < 45 && g < 45 && b < 60;

        Assert.True(Count(favour, Purple) > 150, $"{Count(favour, Purple)} gem pixels beside the favour price");
        Assert.True(Count(console, Purple) > 60 && Count(console, Plate) > 60,
            $"{Count(console, Purple)} gem and {Count(console, Plate)} plate pixels beside the console favour price");
        Assert.True(Count(credit, Gold) > 200, $"{Count(credit, Gold)} coin pixels beside the credit price");
        Assert.Equal(0, Count(credit, Purple));
        Assert.Equal(0, Count(bare, Purple) + Count(bare, Gold));
    }
}
