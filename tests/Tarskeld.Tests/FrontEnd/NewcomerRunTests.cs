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
        using (var run = new FrontEndRun(folder)) NewcomerScript.RunWithMouse(run, SocketRig.NewEmail());

        using var again = new FrontEndRun(folder);
        again.Boot();
        again.WaitForScreen("start", 60);
        Assert.Equal(NewcomerScript.MusicAfter, GameSettings.GetFloat("musicVol", 0f), 1f);
        Assert.Equal("en", GameSettings.GetString("lang", ""));
    }

    /// <summary>The same run in a real window: every screen is saved and its key texts are found drawn at their places.</summary>
    [DisplayFact]
    public void The_newcomer_run_draws_each_screen_with_its_texts_in_place()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        NewcomerScript.RunWithMouse(run, SocketRig.NewEmail());
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 14);
    }
}
