using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;
using ZR.Network;
using ZR.Platform;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// A newcomer's first hour in one window: a gang founded, the first cycle with its battle played on the HUD, the
/// wages paid, the main menu reached from the headquarters and the turf map by Escape and by buttons, and a restart
/// on the same data folder signed in without typing. No screen draws a raw key or a missing text.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FirstHourWindowTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_newcomer_plays_the_first_cycle_by_the_hud_finds_the_way_back_and_is_signed_in_after_a_restart()
    {
        using var folder = new FrontEndFolder();
        var email = SocketRig.NewEmail();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            using (var run = new FrontEndRun(folder, window: true, server: CampaignScript.Server) { CheckTexts = true })
            {
                var controller = FirstBattleScript.Run(run, email, output);
                run.Shot("40-hud-played");
                CampaignScript.Settle(controller);
                FirstBattleScript.EndActivationsUntilOver(run, (LocalPlayer)controller.GetLocalPlayer()!);
                CampaignScript.LeaveWonBattle(run, controller);
                CampaignScript.ResultsToHeadquarters(run, controller);

                run.Click("MainMenuButton");
                MenuUp(run, "41-menu-by-hq-button", news: true);
                ToHeadquarters(run, "42-hq-again");
                Escape(run);
                MenuUp(run, "43-menu-by-hq-escape");
                ToTurf(run, "TasksButton", "44-turf");
                Escape(run);
                MenuUp(run, "45-menu-by-turf-escape");
                ToTurf(run, "BackButton", "46-turf-again");
                run.Click("MainMenuButton");
                MenuUp(run, "47-menu-by-turf-button");
            }
            Restarted(folder, email);
        }
        finally
        {
            LocalPlayer.AI_CONTROL_ENABLED = false;
            output.WriteLine($"{clock.Elapsed.TotalSeconds:0} s, shots in {folder.ShotsPath}");
        }
    }

    /// <summary>A new game on the same data folder: the start screen's button signs the player in without a dialog,
    /// and the gang's headquarters is where it was left.</summary>
    static void Restarted(FrontEndFolder folder, string email)
    {
        using var again = new FrontEndRun(folder, window: true, server: CampaignScript.Server) { CheckTexts = true };
        again.Boot();
        again.StepUntil(() => again.Screen == "menu" || LoginDialog.Current != null || again.Screen == "start" && again.Shows("StartButton"), "start", 60);
        if (again.Screen == "start")
        {
            again.Frames(10);
            again.Shot("50-restart");
            again.Click("StartButton");
        }
        again.StepUntil(() => again.Screen is "intro" or "faction" or "menu" || LoginDialog.Current != null, "signed in", 60);
        Assert.Null(LoginDialog.Current);
        Assert.Equal(email, GameSettings.GetString("email", ""));
        MenuUp(again, "51-menu-after-restart");
        var gang = GameApi.ActiveGang;
        Assert.True(gang is { cycle_status: 0, territories: 1 }, $"gang after the restart: {gang?.id} cycle {gang?.cycle_status} territories {gang?.territories}");
        ToHeadquarters(again, "52-hq-after-restart");
    }

    /// <summary>The main menu is up; the news that greets the first visit is closed, and any dialog over it read.</summary>
    static void MenuUp(FrontEndRun run, string shot, bool news = false)
    {
        run.WaitForScreen("menu");
        if (news) NewcomerScript.CloseNews(run);
        run.Frames(30);
        CampaignScript.CloseDialogs(run);
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "the menu's continue");
        run.Frames(20);
        run.Shot(shot)?.AssertText("BarTitle", "Main Menu");
    }

    static void ToHeadquarters(FrontEndRun run, string shot)
    {
        run.Click("ContinueButton");
        run.WaitForScreen("warband");
        run.StepUntil(() => run.Shows("BackButton") && run.Shows("MainMenuButton") && !CommsCanvas.IsShown, "the headquarters' buttons");
        run.Frames(20);
        run.Shot(shot);
    }

    /// <summary>From the main menu to the headquarters, then by its turf map or cycle button to the turf map, landed.</summary>
    static void ToTurf(FrontEndRun run, string button, string shot)
    {
        ToHeadquarters(run, shot + "-hq");
        run.Click(button);
        run.WaitForScreen("turf");
        run.StepUntil(() => TerritoryCamera.Find() is { Animating: false } && run.Shows("MainMenuButton") && !WaitCanvas.IsShown, "the turf map landed");
        CampaignScript.CloseDialogs(run);
        run.Frames(20);
        run.Shot(shot);
    }

    [Theory]
    [InlineData("t.menu.title", true)]
    [InlineData("Reward: t.results.label.reputation", true)]
    [InlineData("MISSING: t.gang.hq", true)]
    [InlineData("MISSING:", true)]
    [InlineData("Main menu", false)]
    [InlineData("1,512 credits", false)]
    [InlineData("Visit at.home or net.work", false)]
    [InlineData("t.", false)]
    public void A_raw_key_or_a_missing_text_is_told_from_a_drawn_text(string text, bool raw) =>
        Assert.Equal(raw, ScreenShot.HasRawKey(text));

    static void Escape(FrontEndRun run)
    {
        run.Input.Press(Key.Escape);
        run.Input.Release(Key.Escape);
        run.Frames(2);
    }
}
