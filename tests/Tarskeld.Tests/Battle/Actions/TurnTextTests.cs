/*
 * Checks which text key GameAction.TurnTextKey gives for a new instance of an action type, with
 * four types expected to give the moving key and four the acting key.
 */
namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The acting-side line says "moving" only for the actions that move the warrior.</summary>
public class TurnTextTests
{
    /// <summary>
    /// Rows hold types because attribute arguments must be constants, so Activator.CreateInstance
    /// builds the action and needs a parameterless constructor on it.
    /// </summary>
    [Theory]
    [InlineData(typeof(MoveAction), "t.battle.player.moving")]
    [InlineData(typeof(CrawlAction), "t.battle.player.moving")]
    [InlineData(typeof(ChargeAction), "t.battle.player.moving")]
    [InlineData(typeof(FleeAction), "t.battle.player.moving")]
    [InlineData(typeof(ShootAction), "t.battle.player.acting")]
    [InlineData(typeof(ProneAction), "t.battle.player.acting")]
    [InlineData(typeof(ReloadAction), "t.battle.player.acting")]
    [InlineData(typeof(OverwatchAction), "t.battle.player.acting")]
    public void The_wording_follows_the_action(Type action, string key) =>
        Assert.Equal(key, GameAction.TurnTextKey((GameAction)Activator.CreateInstance(action)!));
}
