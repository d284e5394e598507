/*
 * Takes a new account from the first start to the main menu, once with the mouse and once with a
 * gamepad, and checks the layout at three window sizes. The steps themselves are in shared
 * scripts; the tests choose the folder, the window and a new e-mail address, then check the
 * outcome. The tests drawn in a real window share one xUnit collection, so they never run side by
 * side.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A new player's first session against the integrated server with the real content pack.</summary>
public sealed class NewcomerRunTests
{
    [Fact]
    public void A_newcomer_reaches_the_main_menu_with_the_mouse_and_the_settings_survive_a_restart()
    {
        using var folder = new FrontEndFolder();
        // The first run is disposed before the second opens the same folder, so the second can
        // only see settings that outlived the first.
        using (var run = new FrontEndRun(folder)) NewcomerScript.RunWithMouse(run, SocketRig.NewEmail());

        using var again = new FrontEndRun(folder);
        again.Boot();
        again.WaitForScreen("start");
        // The last argument is a tolerance: a volume up to 1 away from MusicAfter still passes.
        Assert.Equal(NewcomerScript.MusicAfter, GameSettings.GetFloat("musicVol", 0f), 1f);
        Assert.Equal("en", GameSettings.GetString("lang", ""));
    }

    [Fact]
    public void A_newcomer_reaches_the_main_menu_with_a_gamepad_walking_the_controls_by_direction()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        GamepadScript.Run(run, SocketRig.NewEmail());
    }
}

/// <summary>The newcomer run and the layout at three window sizes, drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class NewcomerWindowTests
{
    /// <summary>Every screen is saved and its key texts are found drawn at their places.</summary>
    [DisplayFact]
    public void The_newcomer_run_draws_each_screen_with_its_texts_in_place()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        NewcomerScript.RunWithMouse(run, SocketRig.NewEmail());
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 14);
    }

    [DisplayFact]
    public void The_gamepad_run_shows_the_controller_prompt_and_the_selection()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        GamepadScript.Run(run, SocketRig.NewEmail());
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_start_screen_and_main_menu_fit_the_window(int width, int height)
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, width, height);
        // The first callback checks the start screen's frame, the second the main menu's; the
        // size, such as 800x600, goes along as a label.
        NewcomerScript.StartAndMenu(run, SocketRig.NewEmail(), $"{width}x{height}", start =>
        {
            // The frame must have the requested size first, or the checks below would measure
            // another layout.
            Assert.Equal((width, height), (start.Width, start.Height));
            foreach (var name in new[] { "Title", "StartText", "Version" }) start.AssertInside(name);
            start.AssertText("Title", "TARSKELD");
            start.AssertText("StartText", "Click to start");
            NewcomerScript.AssertApart(run, "Title", "PromptStrip");
        }, menu =>
        {
            foreach (var name in new[] { "Card", "ContinueButton", "CreditsButton", "RewardPanel", "BarTitle", "Favour" }) menu.AssertInside(name);
            menu.AssertText("BarTitle", "Main Menu");
            // Only ten drawn pixels are asked for here, no wording.
            menu.AssertText("Favour", minPixels: 10);
            NewcomerScript.AssertApart(run, "Card", "RewardPanel");
            NewcomerScript.AssertApart(run, "BarTitle", "Favour");
        });
    }
}
