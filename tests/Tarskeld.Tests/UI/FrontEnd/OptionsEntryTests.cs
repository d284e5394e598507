/*
 * Checks when the options offer the cheats entry, and that the physics switch both acts at once
 * and survives in the settings. The first test is a pure table over channel and permissions; the
 * second drives the panel, the stored settings and the running simulation in turn.
 */
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>Who sees the cheats entry, and the physics switch of the settings.</summary>
public class OptionsEntryTests
{
    [Theory]
    [InlineData("alpha", 0, true)]
    [InlineData("local", 0, false)]
    [InlineData("local", PlayerInfo.TESTER_PERMISSION, true)]
    [InlineData("beta", 0, false)]
    [InlineData("prod", 0, false)]
    [InlineData("prod", PlayerInfo.TESTER_PERMISSION, true)]
    [InlineData("beta", 1 | 2 | 8, false)]
    [InlineData("", 0, false)]
    [InlineData("", PlayerInfo.TESTER_PERMISSION, true)]
    public void Cheats_are_offered_on_the_alpha_channel_and_to_testers(string channel, int permissions, bool offered) =>
        Assert.Equal(offered, OptionsPanel.CheatsOffered(channel, new PlayerInfo { permissions = permissions }));

    /// <summary>
    /// The simulation is turned back on by hand halfway through, so the second false can only come
    /// from the stored setting. Reading with a default of true likewise shows that false was really
    /// written.
    /// </summary>
    [Fact]
    public void The_physics_switch_is_stored_and_read_back_at_start_up()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        var panel = new Engine.GameObject("Settings").AddComponent<SettingsPanel>();
        panel.togglePhysics(false);
        Assert.False(w.World.Physics.AutoSimulation);
        Assert.False(GameSettings.GetBoolean("physicsEnabled", true));

        w.World.Physics.AutoSimulation = true;
        GameController.LoadGraphicsSettings();
        Assert.False(w.World.Physics.AutoSimulation);

        panel.togglePhysics(true);
        Assert.True(w.World.Physics.AutoSimulation);
    }
}
