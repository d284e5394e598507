/*
 * Runs a battle up to the local player's first choice, arms the warrior, places an enemy where he
 * can be shot and checks which hint the refreshed action list raises. The player info and the hint
 * list are set up before the battle starts, and the hints already seen are written in afterwards.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The shot hints of the local side: "aiming" while an aimed shot is offered, "shooting" for a quick one, once
/// the player knows the base and ranged weapons.</summary>
public sealed class ShotHintTests
{
    [Theory]
    [InlineData(false, "clearbase,missilearmed", "aiming")]
    [InlineData(true, "clearbase,missilearmed", "shooting")]   // an unwieldy weapon is never aimed
    [InlineData(false, "clearbase", "")]
    [InlineData(false, "missilearmed", "")]
    public void A_shot_on_offer_shows_its_hint_to_a_player_who_knows_the_base_and_ranged_weapons(bool unwieldy, string seen, string shown)
    {
        using var w = new DataWorld();
        new GameObject(w.World, "Player Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        PlayerInfoManager.Info.data.showTutorial = true;
        var hints = new HintList();
        foreach (var id in new[] { "aiming", "shooting" }) hints.hints.Add(new TutorialHint { id = id });
        var battle = HeadlessBattle.Start(w.World, 21, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false, hints: hints);
        var warrior = battle.RunUntilLocalChoice()!;
        var side = (LocalPlayer)battle.Controller.localPlayer!;
        // Getting this far may have raised hints or marked some as seen, so both are reset before
        // the row's own list goes in.
        HintManager.DismissActiveHint();
        PlayerInfoManager.Info.data.hints.Clear();
        PlayerInfoManager.Info.data.hints.AddRange(seen.Split(','));

        Hold(warrior, unwieldy ? Gun("heavy", 40, ItemTrait.Unwieldy) : Rifle);
        var target = side.GetOpponents().First();
        // The search has a side effect: it moves the visible target to each reachable cell between
        // 4 and 14 units away and stops at the first that allows a shot, leaving the target there.
        // If no cell does, First throws and the test fails.
        warrior.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 0).Select(c => c.position)
            .Where(p => Vector3.Distance(p, warrior.position) is > 4f and < 14f).First(p =>
            {
                target.position = p;
                target.hiddenState = HiddenState.Visible;
                return side.CanShootOpponent(warrior, target);
            });
        side.CheckActions();
        Assert.True(warrior.HasAction(unwieldy ? "shoot" : "aim"), string.Join(",", warrior.actionList));
        Assert.Equal(shown, HintManager.GetCurrentHint());
    }
}
