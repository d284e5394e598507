using System.Numerics;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>A person plays a battle through the HUD, with the mouse only or a gamepad only, against the computer, to its end.</summary>
public sealed class HudPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void A_mouse_only_player_moves_shoots_pages_switches_and_ends_activations_until_the_battle_ends()
    {
        using var run = new HudBattle(null, fullBar: true);
        HudScript.PlayUntilEverythingDone(run, output);
        HudScript.EndEveryActivation(run);
        Assert.Equal(GameState.GameOver, run.Battle.Controller.GetState());
    }

    [Fact]
    public void A_gamepad_only_player_pages_steers_the_marker_to_move_shoots_switches_and_ends_activations_until_the_battle_ends()
    {
        using var run = new HudBattle(null, fullBar: true);
        HudPadScript.PlayToTheEnd(run, output);
        Assert.Equal(GameState.GameOver, run.Battle.Controller.GetState());
    }
}
