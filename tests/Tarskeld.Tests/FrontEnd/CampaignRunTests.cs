/*
 * Plays the same scripted campaign twice, once without a window and once drawn with screenshots.
 * The steps and their checks live in CampaignScript, which also supplies the server settings; each
 * test uses its own folder and a new e-mail address.
 */
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A newcomer's first task cycle against the integrated server with the real content pack.</summary>
public sealed class CampaignRunTests
{
    [Fact]
    public void A_newcomer_founds_a_gang_runs_a_cycle_and_is_back_at_the_headquarters()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        CampaignScript.Run(run, SocketRig.NewEmail());
    }
}

[Collection(WindowCollection.Name)]
public sealed class CampaignWindowTests
{
    [DisplayFact]
    public void The_campaign_run_draws_each_screen_with_its_texts_in_place()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: CampaignScript.Server);
        CampaignScript.Run(run, SocketRig.NewEmail());
        // A lower bound: further screenshots do not break the test, a lost one may.
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 14);
    }
}
