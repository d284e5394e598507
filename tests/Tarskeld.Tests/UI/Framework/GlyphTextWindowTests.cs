/*
 * Renders a tutorial hint in a shared window and counts green pixels where its label lies. The
 * world is attached to the window before the UI is built, and a pad is connected before
 * GlyphManager.Init runs. The screenshot is taken after 30 frames, half a second of game time.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Battle.Hud.Markers;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>A tutorial hint naming a pad button draws the button's picture in its text, in a real window (run under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphTextWindowTests
{
    const int Width = 1280, Height = 720;

    [DisplayFact]
    public void A_hint_with_a_glyph_draws_the_green_button_inside_its_text()
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        backend.Attach(w.World);
        MarkerWindowTests.FixedCamera(w.World);
        EnglishTexts.Load();
        Scheduler.Init();
        MenuInputMaps.Install(w.World.Input);
        w.World.Input.Virtual.ConnectGamepad();
        w.World.StepFrames(2);
        var manager = MenuSystem.Instance.GameObject.AddComponent<GlyphManager>();
        w.Run(manager.Init());
        // The text is stored under "t.tutorial." plus the hint's id before the panel is built, and
        // its marker names the same glyph as glyphId.
        Localisation.SetText("t.tutorial.padhint", "Press __pad_a__ to choose the fighter.");
        var panel = TutorialPanel.ShowTutorial(new TutorialHint { id = "padhint", glyphId = "pad_a" }, null, HintOffset.None, false);
        w.World.StepFrames(30, 1f / 60f);
        var image = MarkerWindowTests.Shoot(backend, w.World);

        var r = panel.label!.RectTransform.GetScreenRect();
        // Green must exceed 150 and beat both red and blue by more than 60, so white or grey
        // lettering does not count.
        int green = 0;
        // Screen rectangles measure y from the bottom and the image from the top, hence the flip:
        // YMin 150 and YMax 200 become rows 520 to 569. The limits keep the loop inside the image.
        for (int y = Math.Max(0, Height - (int)r.YMax); y < Math.Min(Height, Height - (int)r.YMin); y++)
            for (int x = Math.Max(0, (int)r.XMin); x < Math.Min(Width, (int)r.XMax); x++)
                if (image[x, y] is var p && p.G > 150 && p.G > p.R + 60 && p.G > p.B + 60) green++;
        Assert.True(green > 60, $"{green} green pixels of the A button in the hint's text");
    }
}
