/*
 * Draws markers and rout bars in a real window and reads the picture back to check colours at
 * chosen pixels. Both tests take the shared window, attach it to the scene's world, add the fixed
 * camera, set up the warriors and step frames until animations have settled; Shoot then saves and
 * loads the picture. The marker test finds its pixels by projecting overlay points through the
 * camera, with Pixel and Count. The rout bar test works them out from the layout constants, since
 * those bars sit at fixed places on the screen.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.Hud.Markers;

/// <summary>Warrior markers drawn in a real window (run under xvfb-run), checked at the points they project to.</summary>
[Collection(WindowCollection.Name)]
public sealed class MarkerWindowTests
{
    const int Width = 640, Height = 360;

    /// <summary>
    /// Asks for the screenshot after BeginFrame and then steps one frame, which is when the picture
    /// gets written; LastScreenshot is checked only after that. The process id in the file name
    /// keeps test runs side by side from overwriting each other's picture.
    /// </summary>
    internal static PngImage Shoot(RaylibBackend backend, World world)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tarskeld-markers-{Environment.ProcessId}.png");
        backend.BeginFrame(world);
        backend.TakeScreenshot(path);
        world.StepFrames(1, 1f / 60f);
        Assert.True(backend.LastScreenshot is { Saved: true }, backend.LastScreenshot?.Error);
        var image = PngImage.Load(path);
        // The variable has to name an existing folder. Each shot overwrites markers.png there, so
        // the last one remains.
        if (Environment.GetEnvironmentVariable("TARSKELD_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(path, Path.Combine(keep, "markers.png"), true);
        File.Delete(path);
        return image;
    }

    internal static Camera FixedCamera(World world)
    {
        var camObj = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 6f, -14f);
        camObj.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        // The background comes out as about 89, 97, 102 in bytes (0.35 * 255 and so on). The check
        // for missing pips over the enemy compares against those numbers, so change them together.
        return camObj.AddComponent<Camera>(c => { c.BackgroundColor = new Color(0.35f, 0.38f, 0.4f); c.FieldOfView = 50f; });
    }

    /// <summary>Where a point of a marker's overlay (canvas units from the warrior's point) lands on the picture (top-left origin).</summary>
    static (int X, int Y) Pixel(Camera cam, Character w, float x, float y)
    {
        // The offset is turned by the camera's rotation because the overlay faces the camera, and
        // scaled from canvas units to world units.
        var world = w.position + Vector3.Transform(new Vector3(x, y, 0f) * OverlayCanvas.UnitScale, cam.Transform.Rotation);
        var s = cam.WorldToScreenPoint(world);
        // Screen y counts up from the bottom and picture rows count down from the top, so y 0
        // becomes row 359.
        return ((int)s.X, Height - 1 - (int)s.Y);
    }

    /// <summary>
    /// Counts the matching pixels in a square of side 2r + 1 around the point. With r = 1 that is 9
    /// pixels, so a caller asking for at least 7 allows two to be off, for example at a blended
    /// edge.
    /// </summary>
    static int Count((int X, int Y) at, int r, PngImage image, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = at.Y - r; y <= at.Y + r; y++)
            for (int x = at.X - r; x <= at.X + r; x++)
                if (test(image[x, y])) n++;
        return n;
    }

    [DisplayFact]
    public void Markers_show_the_health_bar_and_the_local_sides_action_pips_where_the_warriors_stand()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var s = new MarkerScene();
        backend.Attach(s.World.World);
        var cam = FixedCamera(s.World.World);
        var friend = s.Warrior(s.Friends, new Vector3(-3f, 0f, 0f));
        var enemy = s.Warrior(s.Enemies, new Vector3(3f, 0f, 0f));
        friend.SpentActions = 1;
        EventManager.Trigger("show_character_markers");
        enemy.HitPoints = 0;
        enemy.UpdateMarker();
        // Half a second, enough for the enemy's bar to finish its move to the new health.
        s.Frames(30);
        var image = Shoot(backend, s.World.World);

        const float bar = MarkerOverlay.Lift, quarter = MarkerOverlay.BarWidth / 4f;
        // Height of the pip row: from the middle of the bar up half its height, a gap of 4, then
        // half a pip to reach the pip's centre.
        float pips = MarkerOverlay.Lift + MarkerOverlay.BarHeight / 2f + MarkerOverlay.PipSize / 2f + 4f;
        // The two pips stand on either side of the middle, each 3 units away from it, so their
        // centres are at plus and minus this value.
        float pipX = MarkerOverlay.PipSize / 2f + 3f;
        // The friend's bar keeps the side colour (no health change yet); blue all along.
        foreach (float x in new[] { -quarter, quarter })
            Assert.True(Count(Pixel(cam, friend, x, bar), 1, image, p => p is { B: > 200, R: < 110 }) >= 7, $"friend's bar at {Pixel(cam, friend, x, bar)}");
        // One action spent: the first pip is off, the second lit (yellow).
        Assert.True(Count(Pixel(cam, friend, pipX, pips), 1, image, p => p is { R: > 200, G: > 170, B: < 100 }) >= 7, "second pip lit");
        Assert.Equal(0, Count(Pixel(cam, friend, -pipX, pips), 1, image, p => p is { R: > 200, G: > 170, B: < 100 }));
        // The enemy's bar, redrawn at its new health, is filled in the health colour on the left and empty on the right.
        float health = enemy.GetHealth();
        // Keeps the fill's end well away from both sample points, which lie 6 units in from either
        // end of the bar.
        Assert.InRange(health, 0.2f, 0.8f);
        var colour = HealthDisplay.HealthColour(health);
        var left = Pixel(cam, enemy, -MarkerOverlay.BarWidth / 2f + 6f, bar);
        Assert.True(Count(left, 1, image, p => Math.Abs(p.R - colour.R * 255) < 40 && Math.Abs(p.G - colour.G * 255) < 40 && p.B < 60) >= 7, $"enemy's fill at {left}");
        var right = Pixel(cam, enemy, MarkerOverlay.BarWidth / 2f - 6f, bar);
        Assert.True(Count(right, 1, image, p => p.R + p.G + p.B < 90) >= 7, $"enemy's empty bar at {right}");
        // No pips over the enemy: the background shows there.
        Assert.True(Count(Pixel(cam, enemy, pipX, pips), 1, image, p => Math.Abs(p.R - 89) + Math.Abs(p.G - 97) + Math.Abs(p.B - 102) < 30) >= 7);
    }

    [DisplayFact]
    public void Rout_bars_stand_in_their_corners_filled_to_each_sides_level_in_the_side_colour()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var s = new MarkerScene();
        backend.Attach(s.World.World);
        FixedCamera(s.World.World);
        var bars = StatusBarLook.CreateCanvas(s.World.World);
        var hurt = s.Warrior(s.Enemies, new Vector3(3f, 0f, 0f));
        s.Warrior(s.Enemies, new Vector3(6f, 0f, 0f));
        var friend = s.Warrior(s.Friends, new Vector3(-3f, 0f, 0f));
        s.Friends.startingHP = friend.HitPoints;
        // Taken before the damage, while the warrior is at full hit points. The total counts two
        // such warriors, so halving one of them costs the side about a quarter.
        s.Enemies.startingHP = 2 * hurt.HitPoints;
        s.Enemies.bottleThreshold = 50;
        hurt.HitPoints /= 2;
        bars.SetupBars(s.Controller.GetPlayers(), s.Controller);
        bars.UpdateStatusBars(s.Controller.GetPlayers(), s.Controller);
        s.Frames(60);
        // Read after the 60 frames, so it is the level the picture shows and not one still on the
        // move.
        float level = bars.statusBars[1].amount;
        Assert.InRange(level, 0.2f, 0.8f);
        var image = Shoot(backend, s.World.World);

        // The canvas scales 1280 x 720 to the window: half size.
        const float k = Width / 1280f;
        int y = (int)(StatusBarLook.Top * k);
        // The allied bar is placed from the left edge. The enemy bar is placed by its centre,
        // counted from the right edge, so half its width is taken off to reach its left end.
        int alliedLeft = (int)(StatusBarLook.Margin * k), enemyLeft = (int)((1280 - StatusBarLook.EnemyCentre - StatusBarLook.Width / 2) * k);
        int inner = (int)((StatusBarLook.Width - 6) * k);
        var blue = s.Controller.playerColours.colours[0];
        var red = s.Controller.playerColours.colours[1];
        static bool Near((byte R, byte G, byte B, byte A) p, Color c) => Math.Abs(p.R - c.R * 255) + Math.Abs(p.G - c.G * 255) + Math.Abs(p.B - c.B * 255) < 60;
        Assert.True(Enumerable.Range(alliedLeft + 4, inner - 4).All(x => Near(image[x, y], blue)), $"allied bar full and blue at y {y}: {image[alliedLeft + inner / 2, y]}");
        // Column where the fill should end, with 2 pixels for the border. With inner 100 and level
        // 0.5 it is enemyLeft + 52: red is checked from + 4 to + 47 and empty from + 56 to + 97,
        // leaving the blurred edge out.
        int edge = enemyLeft + 2 + (int)(inner * level);
        Assert.True(Enumerable.Range(enemyLeft + 4, edge - enemyLeft - 8).All(x => Near(image[x, y], red)), $"enemy bar filled red up to {edge}: {image[enemyLeft + 6, y]}");
        Assert.True(Enumerable.Range(edge + 4, enemyLeft + inner - edge - 6).All(x => image[x, y] is { R: < 50, G: < 50, B: < 60 }), $"enemy bar empty after {edge}: {image[edge + 6, y]}");
    }
}
