using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// The options screen of a fresh install, reached from the main menu by clicks: its graphics toggles show what the
/// game runs with, and a click on the anti-aliasing toggle turns the pass on and shows it on when opened again.
/// </summary>
public sealed class OptionsDefaultsRunTests
{
    [Fact]
    public void A_fresh_install_s_options_show_the_anti_aliasing_the_game_runs_with()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        NewcomerScript.SignUpToOptions(run, SocketRig.NewEmail());
        run.Frames(5);
        Toggle Shown(string name) => run.Find(name).GetComponent<Toggle>()!;
        Assert.False(GameController.FXAA, "a fresh install runs with the anti-aliasing pass on");
        Assert.Equal((GameController.FXAA, Engine.Physics.AutoSimulation), (Shown("FXAA").IsOn, Shown("Physics").IsOn));

        run.Click("FXAA");
        Assert.True(GameController.FXAA);
        run.Click("BackButton");
        run.WaitForScreen("menu");
        run.Click("OptionsButton");
        run.WaitForScreen(OptionsPanel.SceneName);
        run.Frames(5);
        Assert.True(Shown("FXAA").IsOn);
    }
}
