using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>The intel screen from the main menu, mouse only: it opens on the leaderboards, the map pans with a drag
/// and zooms with the wheel, a location shows its description on the far side, then the news (seen already) and the
/// (empty) mission list, and back.</summary>
public static class IntelScript
{
    public static void Run(FrontEndRun run, string email)
    {
        CampaignScript.ToFaction(run, email);
        // the houses' story strip lies over the screen (and the menu's news after it) until it has gone by itself
        run.StepUntil(() => !HintManager.HintActive(), "the houses' story strip gone");
        run.Click("BackButton");
        NewcomerScript.CloseNews(run);

        run.Click("LeaderboardsButton");
        run.WaitForScreen("intel");
        run.StepUntil(() => !WaitCanvas.IsShown, "the boards' request");
        var screen = GameObject.FindObjectOfType<CampaignPanel>()!;
        Assert.Equal(CampaignState.Leaderboards, screen.state);
        Assert.True(screen.leaderboardPanel!.GameObject.ActiveInHierarchy);
        Assert.Equal("Leaderboards", screen.heading!.Text);

        run.Click("StateMap");
        run.StepUntil(() => run.Shows("Location0Button"), "map locations");
        Assert.False(screen.leaderboardPanel.GameObject.ActiveInHierarchy);
        PanAndZoom(run, screen);

        run.Click("Location2Button");
        run.StepUntil(() => run.Shows("LocationLabel"), "location description");
        run.Frames(20);
        Assert.Equal("The Spire Stair", run.Find("LocationLabel").GetComponent<Label>()!.Text);
        Assert.Same(screen.leftAnchor, screen.infoPanel!.Transform.Parent);
        Assert.True(run.Shows("InfoCloseButton"));
        run.Shot("41-intel-map")?.AssertText("LocationLabel", "The Spire Stair");

        run.Click("StateNews");
        run.StepUntil(() => run.Shows("NewsItem") || run.Shows("NoNews"), "news page");
        Assert.False(run.Shows("Location0Button"));
        // the welcome news was seen in the main menu's news dialog
        Assert.True(run.Shows("NoNews"));

        run.Click("StateMissions");
        run.StepUntil(() => run.Shows("NoMissions"), "an empty mission list without a gang");
        run.Click("BackButton");
        run.WaitForScreen("menu");
    }

    /// <summary>The wheel zooms the map in over the pointer and a drag pans it.</summary>
    public static void PanAndZoom(FrontEndRun run, CampaignPanel screen)
    {
        var camera = screen.mapCamera!;
        float size = camera.model.Size;
        var middle = run.Find("MapViewport").GetComponent<RectTransform>()!.GetScreenRect().Center + new Vector2(0f, -150f);
        run.Input.MoveMouse(middle);
        run.Frames(2);
        run.Input.Scroll(3f);
        run.Frames(3);
        Assert.True(camera.model.Size < size, $"the wheel zooms in: {camera.model.Size} from {size}");

        var before = camera.model.Position;
        run.Input.MoveMouse(middle);
        run.Frames(2);
        run.Input.Press(MouseButton.Left);
        for (int i = 1; i <= 10; i++)
        {
            run.Input.MoveMouse(middle + new Vector2(8f * i, 0f));
            run.Frames(1);
        }
        run.Input.Release(MouseButton.Left);
        run.Frames(2);
        Assert.True(camera.model.Position.X < before.X, $"the map follows the pointer: camera x {camera.model.Position.X} from {before.X}");
    }
}

[Collection(WindowCollection.Name)]
public sealed class IntelRunTests
{
    [Fact]
    public void The_intel_screen_switches_pages_and_its_map_pans_zooms_and_describes_a_location()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        IntelScript.Run(run, SocketRig.NewEmail());
    }

    [DisplayFact]
    public void The_intel_map_draws_a_location_description()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        IntelScript.Run(run, SocketRig.NewEmail());
        Assert.NotEmpty(Directory.GetFiles(folder.ShotsPath, "41-*.png"));
    }
}
