using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Network;
using ZR.Platform;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A new gang's screens each lead back to the main menu, by Escape and by their buttons.</summary>
public sealed class WayBackRunTests
{
    [Fact]
    public void A_new_gang_reaches_the_main_menu_from_the_turf_map_and_the_cycle()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        using var log = new Engine.LogCapture();
        try { Body(run); }
        catch (Exception e) { throw new Exception(string.Join("\n", log.Lines.TakeLast(40).Select(l => l.Message)), e); }
    }

    static void Body(FrontEndRun run)
    {
        var gang = CampaignScript.FoundGang(run, SocketRig.NewEmail());
        Assert.Equal(0, gang.territories);
        run.Click("BackButton");
        run.WaitForScreen("turf");

        // before the gang holds a territory the turf map has a way out, Escape included
        Escape(run);
        AtMenu(run, news: true);
        run.Click("ContinueButton");
        run.WaitForScreen("roster");
        run.Click("BackButton");
        run.WaitForScreen("turf");
        run.Click("MainMenuButton");
        AtMenu(run, news: false);

        // a cycle under way: leaving for the menu and continuing comes back to it
        run.Click("ContinueButton");
        run.WaitForScreen("roster");
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        foreach (var fighter in gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).Take(2).ToList())
        {
            run.Click("Ganger_" + fighter.id);
            run.StepUntil(() => fighter.squad_id == mission.id && !CommsCanvas.IsShown, "fighter " + fighter.id + " assigned");
        }
        run.Click("BackButton");
        run.WaitForScreen("turf");
        run.Click("CycleButton");
        run.WaitForScreen("cycle");
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "first step");
        Escape(run);
        AtMenu(run, news: false);
        run.Click("ContinueButton");
        run.WaitForScreen("cycle");
        run.StepUntil(() => run.Shows("ContinueButton") && !CommsCanvas.IsShown, "the step again");
        run.Click("MainMenuButton");
        AtMenu(run, news: false);
        Assert.NotEqual(0, gang.cycle_status);
    }

    [Fact]
    public void A_player_signed_in_once_is_signed_in_after_a_restart_without_typing_until_signing_out()
    {
        using var folder = new FrontEndFolder();
        var email = SocketRig.NewEmail();
        using (var first = new FrontEndRun(folder))
        {
            first.Boot();
            first.WaitForScreen("start", 60);
            NewcomerScript.SignUp(first, email);
        }
        // the password is kept in the credential store, never in the settings file
        Assert.False(string.IsNullOrEmpty(folder.Credentials.Get(PortalPlatform.PasswordItem)));
        var settings = Directory.GetFiles(folder.DataPath, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains("server") && !f.Contains("Cache") && !f.EndsWith(".log")).Select(File.ReadAllText);
        Assert.DoesNotContain(settings, text => text.Contains(NewcomerScript.Password));

        using var again = new FrontEndRun(folder);
        again.Boot();
        again.StepUntil(() => again.Screen is "intro" or "faction" or "menu" || LoginDialog.Current != null || again.Screen == "start" && again.Shows("StartButton"), "start", 60);
        if (again.Screen == "start") again.Click("StartButton");
        again.StepUntil(() => again.Screen is "intro" or "faction" or "menu" || LoginDialog.Current != null, "signed in", 60);
        Assert.Null(LoginDialog.Current);
        Assert.Equal(email, GameSettings.GetString("email", ""));
    }

    /// <summary>The main menu is up; on the first visit its news opens over it, then is closed by Escape.</summary>
    static void AtMenu(FrontEndRun run, bool news)
    {
        run.WaitForScreen("menu");
        if (!news) return;
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null, "news dialog");
        Escape(run);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed");
    }

    /// <summary>A quick tap, down and up between two frames.</summary>
    static void Escape(FrontEndRun run)
    {
        run.Input.Press(Key.Escape);
        run.Input.Release(Key.Escape);
        run.Frames(2);
    }
}
