using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A newcomer's first mission battle, played by the mouse on the HUD from the start screen, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstBattleWindowTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_newcomer_plays_the_first_mission_by_the_mouse_on_the_hud_while_the_computer_plays_its_side()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: CampaignScript.Server);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try { FirstBattleScript.Run(run, SocketRig.NewEmail(), output); }
        finally
        {
            LocalPlayer.AI_CONTROL_ENABLED = false;
            output.WriteLine($"{clock.Elapsed.TotalSeconds:0} s, shots in {folder.ShotsPath}");
        }
    }
}
