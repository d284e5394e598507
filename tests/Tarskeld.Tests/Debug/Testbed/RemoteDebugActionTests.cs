/*
 * Checks that a kill sent by a remote player takes effect only while Player.DEBUG_ACTIONS_ENABLED
 * is on. The test starts a headless battle with a remote second player, hands that player a
 * hand-made kill record against one of our fighters, and compares the action queue, the victim's
 * hit points and the log with the flag.
 */
using Tarskeld.Tests.Data.Support;
using Engine;

namespace Tarskeld.Tests.Debug.Testbed;

/// <summary>A testing action that arrives from another device counts only where this device offers them too.</summary>
public sealed class RemoteDebugActionTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_remote_kill_is_applied_only_while_this_device_offers_testing_actions(bool offered, bool applied)
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        var battle = HeadlessBattle.Start(w.World, 10, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerOpponents: false);
        Assert.True(battle.RunUntilRound(1));
        var remote = Assert.IsType<RemotePlayer>(battle.Controller.players[1]);
        var killer = remote.characters[0];
        var victim = battle.Controller.players[0].characters[0];
        int hp = victim.HitPoints;
        var record = new ActionData { type = "kill" };
        record.AddCharacter(killer);
        var entry = record.AddTarget(victim);
        // The damage equals all the victim's hit points and endHP is zero, so an applied record
        // must lower them.
        entry.damage = hp;
        entry.endHP = 0;
        entry.attackResult = AttackResult.OutOfAction;
        // The flag is static and outlives this test, so its old value is put back in the finally
        // block even when HandleAction throws.
        bool before = Player.DEBUG_ACTIONS_ENABLED;
        Player.DEBUG_ACTIONS_ENABLED = offered;
        try
        {
            remote.HandleAction(record);
        }
        finally
        {
            Player.DEBUG_ACTIONS_ENABLED = before;
        }
        // No frame is stepped after HandleAction, so the queue and the hit points must show the
        // outcome straight away; the refusal is logged only when nothing was applied.
        Assert.Equal(applied, battle.Controller.ActionsQueued());
        Assert.Equal(applied, victim.HitPoints < hp);
        Assert.Equal(!applied, log.Lines.Any(l => l.Message.Contains("testing action \"kill\" from another device was refused", StringComparison.Ordinal)));
    }
}
