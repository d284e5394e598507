/*
 * Draws the result display in a real window and judges it by the pixels of a screenshot. Each test
 * attaches the shared window's backend to a new world, adds a main camera with a grey background,
 * shows a result and steps until the continue button is offered. It then takes the picture and
 * samples regions worked out from the reference layout or from the UI rectangles. Image rows count
 * from the top, while UI world corners count from the bottom.
 */
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The result display in a real window (run under xvfb-run): vignette, title, rows and the continue button.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class ResultDisplayWindowTests(BattleViewWindow window)
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;

    /// <summary>Screen rows of the reference layout (1280 by 720, measured from the top) at this window's size.</summary>
    static int Y(float referenceFromTop) => (int)(referenceFromTop * Height / 720f);

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_shows_its_vignette_title_rows_and_continue_button(bool winner)
    {
        using var w = new DataWorld();
        window.Backend.Attach(w.World);
        Localisation.SetText("t.battle.result.win", "VICTORY");
        Localisation.SetText("t.battle.result.lose", "DEFEAT");
        // The grey has slightly more blue than red, so the red or gold lead measured in the corner
        // cannot come from the background.
        new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.35f, 0.38f, 0.4f));
        ResultDisplayTests.Mission(multiplier: 1);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        w.World.StepFrames(2, 1f / 60f);
        display.Show(ResultDisplayTests.Side(w.World, winner, 0, new VPAward { condition = "Kills", value = 2, count = 2 }, new VPAward { condition = "Objective", value = 5, count = 1 }), null);
        // Waits for the button but gives up after 400 frames, about 13 s. The assertion after the
        // loop reports a display that never got there.
        for (int i = 0; i < 400 && !display.ContinueOffered; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.True(display.ContinueOffered);
        w.World.StepFrames(5, 1f / 30f);
        var image = window.Shoot(w.World);

        // The vignette tints the whole screen: warm gold for a win, red for a loss.
        var corner = image[8, Height - 8];
        if (winner) Assert.True(corner.R > corner.B + 50 && corner.G > corner.B + 30, $"gold vignette expected, found {corner}");
        else Assert.True(corner.R > corner.G + 40 && corner.R > corner.B + 40, $"red vignette expected, found {corner}");

        // Counts matching pixels. Both y bounds are included, so passing the same row twice tests
        // a single line, while x1 is left out.
        int Count(int y0, int y1, int x0, int x1, Func<(byte R, byte G, byte B, byte A), bool> test)
        {
            int n = 0;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x < x1; x++)
                    if (test(image[x, y])) n++;
            return n;
        }
        // The title's letters stand out bright across the top middle.
        int title = Count(Y(40), Y(100), Width / 2 - 150, Width / 2 + 150, p => p.R > 200 && (winner ? p.G > 140 : p.G < 150));
        Assert.True(title > 60, $"{title} title pixels");
        // Three dark rows (two awards and the total) under the outcome line, each with light text.
        for (int row = 0; row < 3; row++)
        {
            // The middle of a row, 19 reference units below its top. The first row starts at 256,
            // so its middle is at 275.
            int mid = Y(256f + row * VictoryPoint.RowHeight + 19f);
            // The dark background is counted along one line of 260 pixels. The light text needs a
            // band around it, since letters may miss that exact line.
            int dark = Count(mid, mid, Width / 2 - 130, Width / 2 + 130, p => p.R < 70 && p.G < 60 && p.B < 50);
            int text = Count(mid - Y(10), mid + Y(10), Width / 2 - 135, Width / 2 + 135, p => p.R > 180 && p.G > 150);
            Assert.True(dark > 80, $"row {row}: {dark} dark pixels");
            Assert.True(text > 5, $"row {row}: {text} text pixels");
        }
        // Below them, nothing: no fourth row.
        int below = Y(256f + 3 * VictoryPoint.RowHeight + 19f);
        // Uses the same dark test as the rows, but here fewer than 40 pixels may match, against
        // the more than 80 a real row needs.
        Assert.True(Count(below, below, Width / 2 - 130, Width / 2 + 130, p => p.R < 70 && p.G < 60 && p.B < 50) < 40);
        // The continue button's face sits at the bottom middle.
        var face = image[Width / 2 - 60, Height - Y(76)];
        // The channel differences are summed and compared with the corner, so the face must stand
        // out from the tinted screen whatever its own colour is.
        Assert.True(Math.Abs(face.R - corner.R) + Math.Abs(face.G - corner.G) + Math.Abs(face.B - corner.B) > 40, $"no button at the bottom: {face} against {corner}");
    }

    [DisplayFact]
    public void After_a_won_takeover_the_territorys_gang_icon_shows_clear_of_the_rows()
    {
        // The catalogues are loaded because the side's warband template is taken from the manifest
        // further down.
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        w.Run(CustomIconManager.Init());
        Tarskeld.Tests.Support.EnglishTexts.Load();
        new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.35f, 0.38f, 0.4f));
        ResultDisplayTests.Mission(BattleController.TakeoverMission);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        w.World.StepFrames(2, 1f / 60f);
        var side = ResultDisplayTests.Side(w.World, true, 0, new VPAward { condition = "Kills", value = 2, count = 2 }, new VPAward { condition = "Objective", value = 5, count = 1 });
        // Takes the first warband entry with an icon, since an entry without one would give the
        // test no emblem to look for.
        side.warbandTemplate = WarbandTemplate.GetManifest()!.entries.OfType<WarbandTemplateData>().First(t => !string.IsNullOrEmpty(t.icon));
        display.Show(side, null);
        for (int i = 0; i < 400 && !display.ContinueOffered; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.True(display.ContinueOffered);
        w.World.StepFrames(5, 1f / 30f);
        var turf = display.turfAnim!;
        Assert.True(turf.GameObject.ActiveInHierarchy);
        var image = window.Shoot(w.World, "result-turf-reward");

        var rect = turf.GetComponent<Engine.UI.RectTransform>()!;
        var corners = rect.GetWorldCorners();
        // The smallest and largest corner values give an upright box around the icon.
        int x0 = (int)corners.Min(c => c.X), x1 = (int)corners.Max(c => c.X);
        // screen rectangles are placed from the bottom edge
        int y0 = Height - (int)corners.Max(c => c.Y), y1 = Height - (int)corners.Min(c => c.Y);
        var corner = image[8, Height - 8];
        int icon = 0, light = 0;
        // The bounds are clamped to the window so that an icon partly outside it does not read
        // beyond the image.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var p = image[x, y];
                // A pixel counts as icon when its summed difference from the tinted corner exceeds
                // 60, and as light when its channels add up to more than 600, an average above
                // 200.
                if (Math.Abs(p.R - corner.R) + Math.Abs(p.G - corner.G) + Math.Abs(p.B - corner.B) > 60) icon++;
                if (p.R + p.G + p.B > 600) light++;
            }
        // The limits scale with the icon's size. A box of 100 by 100 needs more than 1000 icon
        // pixels and more than 200 light ones.
        int area = (x1 - x0) * (y1 - y0);
        Assert.True(icon > area / 10, $"{icon} pixels of the gang icon in ({x0}, {y0})-({x1}, {y1})");
        // an emblem, not a plain patch: the house's light sign on its shield
        Assert.True(light > area / 50 && light < icon, $"{light} light pixels of the sign among {icon} of the icon");
        // the outcome line stands above the icon, the continue button below it: nothing covers it
        var line = display.playerResult!.playerNameText!;
        Assert.Equal("Territory taken!", line.Text);
        // These corners are in UI space, where a larger Y is higher up. The line's lowest edge
        // must be at or above the icon's top, with one unit allowed for rounding.
        Assert.True(line.RectTransform.GetWorldCorners().Min(c => c.Y) >= corners.Max(c => c.Y) - 1f, "the outcome line runs into the icon");
        Assert.True(display.continueButton!.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners().Max(c => c.Y) <= corners.Min(c => c.Y) + 1f, "the continue button runs into the icon");
    }
}
