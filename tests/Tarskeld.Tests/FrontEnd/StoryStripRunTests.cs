using Engine;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A story strip belongs to the screen that raised it: leaving that screen takes it away.</summary>
public sealed class StoryStripRunTests
{
    [Fact]
    public void Leaving_the_houses_at_once_takes_their_story_strip_away_and_the_news_closes_at_the_first_click()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        run.Boot();
        run.WaitForScreen("start");
        NewcomerScript.SignUp(run, SocketRig.NewEmail());
        run.Click("SkipButton");
        run.WaitForScreen("faction");
        run.StepUntil(() => GameObject.FindObjectOfType<NarrativePanel>() != null, "the houses' story strip");
        Assert.Equal("factionnarrative", HintManager.GetCurrentHint());
        // back to the main menu while the strip is still up (it would go by itself after 6 s)
        run.Click("BackButton");
        run.WaitForScreen("menu");
        Assert.Null(GameObject.FindObjectOfType<NarrativePanel>());
        Assert.False(HintManager.HintActive());
        Assert.Equal("", HintManager.GetCurrentHint());
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null, "news dialog");
        var news = GameObject.FindObjectOfType<NewsDialog>()!;
        run.Frames(10);
        run.Click(news.closeButton!.GameObject);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed by its first click", 10);
        // the strip stays seen: it does not come back on the next visit
        Assert.Contains("factionnarrative", PlayerInfoManager.Info!.data!.hints);
    }
}
