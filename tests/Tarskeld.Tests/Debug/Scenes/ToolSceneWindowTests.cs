/*
 * Draws each tool scene in the shared window and checks by pixel counts that its title and its
 * stage can be seen. The theory takes its names from ToolSceneTests, loads the scene and steps
 * until Shown says that there is something to look at. The drop and reward scenes are then set
 * going by hand, and 45 more frames run before the shot is taken. Title pixels are counted by
 * colour, and stage pixels by their distance from the background.
 */
using Engine;
using Tarskeld.Tests.Battle.Hud.Markers;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Debug.Scenes;

/// <summary>Each test scene drawn in the shared window (run under xvfb-run): its title top left and its stage.</summary>
[Collection(WindowCollection.Name)]
public sealed class ToolSceneWindowTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    /// <summary>When the scene has something to show.</summary>
    static bool Shown(string scene) => scene switch
    {
        ToolScenes.MapTestScene => GameObject.FindObjectOfType<MapTest>() is { Builds: > 0 },
        ToolScenes.CoverTestScene => GameObject.FindObjectOfType<CoverAnimTest>() is { Ready: true },
        ToolScenes.ActionAnimScene => GameObject.FindObjectOfType<ActionAnimTest>() is { Ready: true },
        ToolScenes.ItemAnimScene => GameObject.FindObjectOfType<ItemAnimTest>() is { Ready: true },
        ToolScenes.FilterTestScene => GameObject.FindObjectOfType<MultiThreadTest>() is { Finished: true },
        ToolScenes.RewardTestScene => GameObject.FindObjectOfType<RewardAnimTest>() is { ready: true },
        ContentToolScenes.ItemCheckScene or ContentToolScenes.ModelSetCheckScene or ContentToolScenes.PowerTestScene =>
            GameObject.FindObjectOfType<ContentToolRun>() is { Finished: true },
        _ => true,
    };

    [DisplayTheory]
    [MemberData(nameof(ToolSceneTests.Names), MemberType = typeof(ToolSceneTests))]
    public void The_scene_draws_its_title_and_its_stage(string scene)
    {
        var backend = FrontEndRun.SharedWindow(Width, Height);
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        backend.Attach(w.World);
        ToolStage.BundleFolder = DataContent.BundleFolder;
        ToolScenes.Register(w.World);
        w.World.Scenes.LoadScene(scene);
        // Scenes that fall to the default of Shown count as ready at once and skip this loop. The
        // others get up to 6000 frames, or 200 s of game time.
        for (int i = 0; i < 6000 && !Shown(scene); i++) w.World.StepFrames(1, 1f / 30f);
        Assert.True(Shown(scene), scene + " ready");
        // The crates must be dropped here, after the wait. The 45 frames before the shot are 1.5
        // s, well within the five seconds that a crate lasts.
        if (scene == ToolScenes.DropTestScene)
            for (int i = 0; i < 40; i++) GameObject.FindObjectOfType<Test>()!.Drop();
        if (scene == ToolScenes.RewardTestScene) GameObject.FindObjectOfType<RewardAnimTest>()!.PlayReputation();
        w.World.StepFrames(45, 1f / 30f);
        var image = MarkerWindowTests.Shoot(backend, w.World);
        // When the variable names a folder, the shot is kept under the scene's name, so the next
        // scene does not overwrite it. The copy throws if markers.png is not in that folder.
        if (Environment.GetEnvironmentVariable("TARSKELD_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(Path.Combine(keep, "markers.png"), Path.Combine(keep, scene + ".png"), true);

        int title = 0, stage = 0, all = 0;
        // The title is looked for in the top left corner, x 4 to 199 and y 4 to 29, as pixels
        // strong in red and green and weak in blue.
        for (int y = 4; y < 30; y++)
            for (int x = 4; x < 200; x++)
                if (image[x, y] is { R: > 180, G: > 130, B: < 110 }) title++;
        var bg = ToolStage.Background;
        // Every second pixel in both directions gives 120 rows of 280, or 33600 samples, with the
        // borders left out so that the title does not count as stage.
        for (int y = 60; y < Height - 60; y += 2)
            for (int x = 40; x < Width - 40; x += 2)
            {
                var p = image[x, y];
                all++;
                // The background's channels run from 0 to 1 and the image's to 255, hence the
                // scaling. The three differences are summed, so a slight change of shade stays
                // below 30.
                if (Math.Abs(p.R - bg.R * 255) + Math.Abs(p.G - bg.G * 255) + Math.Abs(p.B - bg.B * 255) > 30) stage++;
            }
        output.WriteLine($"{scene}: {title} title pixels, {stage}/{all} stage pixels");
        Assert.True(title > 25, $"{title} title pixels");
        // the drop test's stage is its crates, small against the background
        if (scene == ToolScenes.DropTestScene) Assert.True(stage > 200, $"{stage} crate pixels");
        else Assert.True(stage * 5 > all, $"{stage}/{all} pixels off the background");
    }
}
