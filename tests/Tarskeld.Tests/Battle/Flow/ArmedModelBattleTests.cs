/*
 * Plays an armed battle with warrior models to its end and compares the number of "finish_action"
 * events with the actions sent. A missing event would mean a presentation that never finished, an
 * extra one an action finished twice.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>With warrior models and their animators every shot, blow, throw and flight still ends in one "finish_action".</summary>
public sealed class ArmedModelBattleTests
{
    [Fact]
    public void An_armed_battle_with_models_runs_to_its_end_each_record_finishing_once()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var squads = BattleLoadouts.Squads(2, 3);
        var battle = HeadlessBattle.Start(w.World, 1, "yard_skirmish", squads, models: true);
        BattleLoadouts.SetBottleThreshold(50);
        int finishes = 0;
        EventManager.Subscribe("finish_action", (_, _) => finishes++);
        Assert.True(battle.RunUntilRound(31), string.Join("; ", BattleHost.Errors.Select(e => e.statusText)));
        Assert.Equal(GameState.GameOver, battle.Controller.GetState());
        var types = battle.Session.sentActions.Select(r => ZR.Network.SocketJson.Read<ZR.Network.ActionRequest>(r).action!.type).ToList();
        Assert.Contains(types, t => t is "shoot" or "aim");
        Assert.Contains("attack", types);
        // "finish" and "skip" records are left out because they are not expected to raise the
        // event; the others must match it one to one in total.
        Assert.Equal(types.Count(t => t is not ("finish" or "skip")), finishes);
    }
}
