using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Network;

namespace Tarskeld.Tests.Debug.Cheats;

/// <summary>The cheats panel of the options screen, reached from the main menu by clicks, against the integrated server: a tester's grants are kept, any
/// other account's are refused by the server, whatever the client shows.</summary>
public sealed class CheatsRunTests
{
    static JsonObject Server(FrontEndRun run, string route)
    {
        string? payload = null;
        GameSocket.Get(route, (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "GET " + route);
        return JsonNode.Parse(payload!)!.AsObject();
    }

    /// <summary>Until the overlay hides and a later request is answered: replies come in the order of the requests.</summary>
    static void Settle(FrontEndRun run)
    {
        run.StepUntil(() => !WaitCanvas.IsShown, "the overlay hidden");
        Server(run, "game");
    }

    /// <summary>From the founded gang's squad screen to the options by the turf map and the main menu.</summary>
    static void ToOptions(FrontEndRun run)
    {
        CampaignScript.RosterToMainMenu(run);
        run.Click("OptionsButton");
        run.WaitForScreen(OptionsPanel.SceneName);
        run.StepUntil(() => !WaitCanvas.IsShown, "the options");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Grants_reach_the_server_for_a_tester_only(bool tester)
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: o => o.NewPlayer.Permissions = tester ? 4 : 0);
        var gang = CampaignScript.FoundGang(run, SocketRig.NewEmail());
        Assert.Equal(tester, PlayerInfoManager.Info!.IsTester());
        ToOptions(run);
        int credits = Server(run, "game/gang/" + gang.id)["currency"]!.GetValue<int>();
        var fighter = gang.characters[0];
        int xp = fighter.xp;
        var grants = new (string button, Action<CheatsPanel> send)[]
        {
            ("GiveGold", p => p.GiveGold()), ("GiveGold", p => p.GiveGold()), ("GiveSkillPoints", p => p.GiveSkillPoints()),
            ("TestStash", p => p.TestStash()), ("RandomiseShop", p => p.RandomiseShop()),
        };
        if (tester)
        {
            run.StepUntil(() => run.Shows("CheatsButton"), "the cheats button");
            Assert.False(run.Shows("CheatsPanel"));
            run.Click("CheatsButton");
            Assert.True(run.Shows("CheatsPanel"));
            foreach (var (button, _) in grants)
            {
                run.Click(button);
                Settle(run);
            }
        }
        else
        {
            // the default channel offers a player no cheats; a changed client that sends the panel's requests anyway is refused
            run.Frames(30);
            Assert.False(run.Shows("CheatsButton"));
            Assert.False(run.Shows("CheatsPanel"));
            var panel = GameObject.FindObjectOfType<OptionsPanel>()!.cheats!.GetComponent<CheatsPanel>()!;
            foreach (var (_, send) in grants)
            {
                send(panel);
                Settle(run);
            }
        }

        var server = Server(run, "game/gang/" + gang.id);
        int granted = tester ? 2 * CheatsPanel.GoldGrant : 0;
        Assert.Equal(credits + granted, server["currency"]!.GetValue<int>());
        Assert.Equal(credits + granted, GameApi.ActiveGang!.currency);
        var serverFighter = server["characters"]!.AsArray().Single(c => c!["id"]!.GetValue<int>() == fighter.id)!;
        Assert.Equal(xp + (tester ? CheatsPanel.SkillPointGrant : 0), serverFighter["xp"]!.GetValue<int>());
        var stash = server["data"]!["stash"]!.AsArray();
        if (tester)
        {
            Assert.NotEmpty(stash);
            Assert.All(stash, e => Assert.True(e!["count"]!.GetValue<int>() >= CheatsPanel.ShopGrant));
        }
        else Assert.Empty(stash);
        // the server keeps its own shop; a tester's client ends with the server's gang
        if (tester) CampaignScript.AssertSameGang(run, "granted");
        var looks = Server(run, "game")["data"]!["stash"]!.AsArray();
        Assert.Equal(tester ? 1 : 0, looks.Count(e => e!["item"]!.GetValue<string>() == "unarmoured" && e["variant"]!.GetValue<string>() == "head_6"));
    }

    [Fact]
    public void The_testbed_opens_from_the_panel_with_the_signed_in_gang()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: o => o.NewPlayer.Permissions = PlayerInfo.TESTER_PERMISSION);
        var gang = CampaignScript.FoundGang(run, SocketRig.NewEmail());
        ToOptions(run);
        run.StepUntil(() => run.Shows("CheatsButton"), "the cheats button");
        run.Click("CheatsButton");
        run.Click("LoadTestbed");
        run.StepUntil(() => GameObject.FindObjectOfType<global::Testbed>() is { Step: TestbedStep.HandedToBattle or TestbedStep.Failed }, "the testbed's hand-over");
        Assert.Equal(TestbedStep.HandedToBattle, GameObject.FindObjectOfType<global::Testbed>()!.Step);
        Assert.Equal(gang.id, GameApi.ActiveGang!.id);
        Assert.True(Player.DEBUG_ACTIONS_ENABLED);
        run.StepUntil(() => BattleController.Instance is { } b && b.GetState() == GameState.Playing, "the battle under way");
    }
}
