/*
 * Renders a battle held on an AI choice in a shared window and judges the panel by counting pixels
 * in the captured image. The world is attached to the window and the camera fixed before the
 * battle starts, and the pause is set before the stepping, so that the choice is still waiting
 * when the picture is taken.
 */
using Engine;
using Tarskeld.Tests.Battle.Hud.Markers;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;
using ZR.AI;

namespace Tarskeld.Tests.Debug.AI;

/// <summary>The AI test panel drawn in a real window over a paused battle (run under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class AITestHarnessWindowTests
{
    const int Width = 640, Height = 360;

    /// <summary>
    /// For (230, 200, 80) red passes 80 + 90 and green passes 80 + 50, so it counts as yellow;
    /// white fails because its channels are equal.
    /// </summary>
    static bool Header((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.R > p.B + 90 && p.G > p.B + 50;

    [DisplayFact]
    public void The_panel_shows_the_choice_in_header_and_text_lines_on_the_left()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var w = new DataWorld();
        backend.Attach(w.World);
        MarkerWindowTests.FixedCamera(w.World);
        var battle = HeadlessBattle.Start(w.World, 7, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
        for (int i = 0; i < 600 && BattleController.Instance == null; i++) w.World.StepFrames(1, 1f / 30f);
        AITestHarness.Init();
        var panel = AITestHarness.Instance!;
        panel.TogglePauseAction(true);
        for (int i = 0; i < 20_000 && panel.currentAgent == null; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.NotNull(panel.currentAgent);
        w.World.StepFrames(2, 1f / 60f);
        var image = MarkerWindowTests.Shoot(backend, w.World);

        // At half scale the box is 230 pixels wide from x = 4; the first line, a header, is yellow.
        int yellow = 0, light = 0, outside = 0;
        for (int y = 4; y < 170; y++)
            for (int x = 6; x < 230; x++)
            {
                var p = image[x, y];
                // No pixel counts twice: light text needs blue above 200, and a header pixel would
                // then need red above 290, beyond a byte.
                if (Header(p)) yellow++;
                if (p.R > 200 && p.G > 200 && p.B > 200) light++;
            }
        for (int y = 4; y < 170; y++)
            for (int x = 300; x < 620; x++)
                if (Header(image[x, y])) outside++;
        Assert.True(yellow > 25, $"{yellow} header pixels");
        Assert.True(light > 30, $"{light} text pixels");
        // With 40 yellow pixels in the panel, at most 9 may lie in the same rows to its right, so
        // yellow scenery cannot pass for a header.
        Assert.True(outside < yellow / 4, $"{outside} header-coloured pixels outside the panel");
        GameObject.DestroyImmediate(panel.GameObject);
    }
}
