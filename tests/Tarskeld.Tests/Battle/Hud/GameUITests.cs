/*
 * The HUD root is built in a data world and driven either by direct calls or by named events,
 * after which its labels, markers and buttons are read back. Hud prepares most of the tests; those
 * that need characters or a controller also start a headless battle, and the game-over test plays
 * a full HudBattle. Banner timing is checked by stepping frames of a thirtieth of a second.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The HUD root: the round counter and banner, the acting-side text, the blast marker, quitting once.</summary>
public sealed class GameUITests
{
    /// <summary>
    /// The mission is static state and is set before the HUD is built, so each test gets its own
    /// round limit; 0 means no limit.
    /// </summary>
    static GameUI Hud(DataWorld w, int roundLimit)
    {
        Scenario.mission = new MissionInfo { template = new MissionTemplate { id = "skirmish", round_limit = roundLimit } };
        return BattleHUD.Build(w.World);
    }

    /// <summary>
    /// Under a limit the counter includes the current round: limit 5 in round 4 gives 5 - 4 + 1 =
    /// 2, which is already red. Without a limit it shows the round itself, and round 1 stays
    /// uncoloured although the number is low.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "5", false)]
    [InlineData(5, 3, "3", false)]
    [InlineData(5, 4, "2", true)]
    [InlineData(5, 5, "1", true)]
    [InlineData(0, 1, "1", false)]
    [InlineData(0, 7, "7", false)]
    public void The_counter_shows_rounds_left_under_a_limit_in_red_from_two_and_the_round_without_one(int limit, int round, string shown, bool red)
    {
        using var w = new DataWorld();
        Localisation.SetText("t.battle.turn", "Round __count__");
        var ui = Hud(w, limit);
        ui.UpdateTurn(round);
        Assert.Equal(shown, ui.turnText!.Text);
        Assert.Equal(red, ui.turnText.Color == GameUI.LowTurnColour);
        // The banner text names the round played, even when the counter shows the rounds left.
        Assert.Equal("Round " + round, ui.TurnMessages[0]);
    }

    [Fact]
    public void Two_banner_messages_queued_at_once_show_one_after_the_other()
    {
        using var w = new DataWorld();
        var ui = Hud(w, 0);
        var label = ui.turnDisplay!.GetComponentInChildren<Engine.UI.Label>(true)!;
        ui.ShowTurnMessage("first");
        ui.ShowTurnMessage("second");
        // Six frames are 0.2 s, early in the first message's turn.
        w.World.StepFrames(6, 1f / 30f);
        Assert.True(ui.turnDisplay.ActiveSelf);
        Assert.Equal("first", label.Text);
        // in, a second's hold and out take about 1.25 s
        w.World.StepFrames(40, 1f / 30f);
        // By now 46 frames, about 1.5 s, have passed, so the first message has gone out and the
        // second is showing.
        Assert.Equal("second", label.Text);
        w.World.StepFrames(45, 1f / 30f);
        // After 91 frames, about 3 s, both messages have run their 1.25 s, so the queue is empty
        // and the display is off.
        Assert.False(ui.turnDisplay.ActiveSelf);
        Assert.Empty(ui.TurnMessages);
    }

    /// <summary>
    /// The rows go from least to most known: an unseen warrior yields just its side, a spotted gang
    /// its gang name, and a visible warrior its own name.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "t.battle.enemy.moving")]
    [InlineData(false, false, true, "t.battle.allies.moving")]
    [InlineData(false, true, false, "Gang Grim is moving")]
    [InlineData(true, false, false, "s2f0 is thinking")]
    public void The_acting_text_names_only_the_side_of_a_hidden_warrior(bool visible, bool spotted, bool ally, string text)
    {
        using var w = new DataWorld();
        Localisation.SetText("t.battle.gang.moving", "__gang__ is moving");
        Localisation.SetText("t.battle.thinking", "__name__ is thinking");
        // These two keys are given themselves as text, so the expected value shows directly which
        // key was chosen.
        Localisation.SetText("t.battle.enemy.moving", "t.battle.enemy.moving");
        Localisation.SetText("t.battle.allies.moving", "t.battle.allies.moving");
        var ui = Hud(w, 0);
        var battle = HeadlessBattle.Start(w.World, 3, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1), computerRunsLocalSide: false);
        battle.RunUntilLocalChoice();
        var other = battle.Controller.players.First(p => !p.IsLocal);
        // Putting the other player on the local team is what turns the enemy wording into the
        // allied one.
        other.Team = ally ? battle.Controller.localPlayer!.Team : other.Team;
        other.spotted = spotted;
        other.gangName = "Gang Grim";
        var warrior = other.characters[0];
        warrior.hiddenState = visible ? HiddenState.Visible : HiddenState.None;
        ui.ShowCharacterTurnText(battle.Controller, warrior, other, null);
        Assert.Equal(text, ui.TurnText);
        // in the acting side's colour of the battle
        var label = ui.enemyTurnText!.GetComponentInChildren<Engine.UI.Label>(true)!;
        Assert.Equal(battle.Controller.playerColours.colours[other.PlayerColour], label.Color);
    }

    /// <summary>
    /// The text is first shown and proved visible, so that the later alpha of 0 means it was taken
    /// away. The overlay is built beforehand because the result display must open during the test.
    /// </summary>
    [Fact]
    public void Once_the_battle_is_over_the_acting_text_is_gone_before_the_result_display_opens()
    {
        using var run = new HudBattle(null);
        Overlay.Build(run.World);
        var acting = run.UntilChoice()!;
        var c = run.Battle.Controller;
        run.UI.ShowCharacterTurnText(c, acting, acting.player, null);
        run.Frames(15);
        var label = run.UI.enemyTurnText!.GetComponentInChildren<Engine.UI.Label>(true)!;
        // Effective alpha is read because the label can be invisible while its own text and object
        // are unchanged.
        Assert.True(Engine.UI.CanvasGroup.EffectiveAlpha(label.GameObject) > 0.9f, "the acting text was not shown");
        // The warriors of the other players are put far below zero hit points before the local win
        // is declared.
        foreach (var w in c.players.Where(p => !p.IsLocal).SelectMany(p => p.characters)) w.HitPoints = -w.KnockDownWounds;
        c.GameOver(true);
        var view = c.GetView()!;
        // The result opens some frames after GameOver, so up to 300 are allowed before the
        // assertion fails.
        for (int i = 0; i < 300 && !view.ResultShown; i++) run.Frame();
        Assert.True(view.ResultShown, "the result display did not open");
        Assert.Equal(0f, Engine.UI.CanvasGroup.EffectiveAlpha(label.GameObject));
        // a late announcement cannot bring it back over the result
        run.UI.ShowCharacterTurnText(c, c.players[0].characters[0], c.players[0], "late");
        run.Frames(15);
        Assert.Equal(0f, Engine.UI.CanvasGroup.EffectiveAlpha(label.GameObject));
    }

    /// <summary>
    /// Contents are kept as given, repeats included, so each "shardglow" named counts as one shard.
    /// </summary>
    static Pickup Crate(DataWorld w, params string[] contents)
    {
        var crate = new Engine.GameObject(w.World, "Crate").AddComponent<Pickup>();
        crate.contents.AddRange(contents);
        return crate;
    }

    [Fact]
    public void The_shard_counter_counts_the_mineral_of_dropped_and_collected_pickups()
    {
        using var w = new DataWorld();
        var ui = Hud(w, 0);
        var label = ui.shardCountLabel!.GetComponentInChildren<Engine.UI.Label>(true)!;
        // This event carries a plain number to add, while the pickup events carry a crate whose
        // contents are counted.
        EventManager.Trigger("shardglowspawned", 1);
        Assert.Equal("1 Shard Remaining", label.Text);
        // The crate holds two shards beside the scrap, so the total goes from 1 to 3 and the
        // wording to the plural.
        EventManager.Trigger("itemsdropped", Crate(w, "shardglow", "scrap", "shardglow"));
        Assert.Equal((3, "3 Shards Remaining"), (ui.TotalShardglow, label.Text));
        // a pickup without the mineral, or something that is no pickup, changes nothing
        EventManager.Trigger("itemsdropped", Crate(w, "scrap"));
        // The second argument is where a pickup is expected; a string there is ignored, even one
        // spelling the mineral's name.
        EventManager.Trigger("pickup_collected", new object(), "shardglow");
        Assert.Equal(3, ui.TotalShardglow);
        // Collecting subtracts the crate's three shards: 3 - 3 = 0, which has its own wording.
        EventManager.Trigger("pickup_collected", new object(), Crate(w, "shardglow", "shardglow", "shardglow"));
        Assert.Equal((0, "No Shards Remaining"), (ui.TotalShardglow, label.Text));
        // a negative total leaves the text as it was
        EventManager.Trigger("shardglowspawned", -2);
        Assert.Equal("No Shards Remaining", label.Text);
        Assert.False(ui.shardCountLabel.ActiveSelf);
    }

    /// <summary>
    /// The event's arguments are the shown flag, the position and the radius; hiding sends the flag
    /// alone. The zone is scaled on X and Z, to 9 for a radius of 2, while the marker object
    /// carries the position.
    /// </summary>
    [Fact]
    public void A_blast_of_radius_two_sizes_the_marker_to_nine_units_and_hiding_takes_it_away()
    {
        using var w = new DataWorld();
        var ui = Hud(w, 0);
        EventManager.Trigger("throw_pos", true, new Vector3(3f, 0f, 6f), 2f);
        Assert.True(ui.throwMarker!.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 6f), ui.throwMarker.Transform.Position);
        Assert.Equal(9f, ui.zone!.Transform.LocalScale.X, 4);
        Assert.Equal(9f, ui.zone.Transform.LocalScale.Z, 4);
        EventManager.Trigger("throw_pos", false);
        Assert.False(ui.throwMarker.ActiveSelf);
    }

    [Fact]
    public void The_quit_button_shows_when_enabled_and_abandons_the_battle_once()
    {
        using var w = new DataWorld();
        var ui = Hud(w, 0);
        var battle = HeadlessBattle.Start(w.World, 3, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1), computerRunsLocalSide: false);
        battle.RunUntilLocalChoice();
        // The button starts hidden and appears on the event.
        Assert.False(ui.quitButton!.ActiveSelf);
        EventManager.Trigger("enable_quit");
        Assert.True(ui.quitButton.ActiveSelf);
        ui.QuitGame();
        Assert.Equal(GameState.GameOver, battle.Controller.GetState());
        // The first quit ends the battle and disables the button; the second call goes straight to
        // the method, so it must leave the state at game over without the button's help.
        Assert.False(ui.quitButton.GetComponent<Engine.UI.Button>()!.Interactable);
        ui.QuitGame();
        Assert.Equal(GameState.GameOver, battle.Controller.GetState());
    }

    /// <summary>
    /// The controller mode is static, so it outlives the HUD unless destroying the HUD resets it.
    /// </summary>
    [Fact]
    public void The_battle_takes_the_game_maps_and_the_menus_get_theirs_back_when_the_hud_goes()
    {
        using var w = new DataWorld();
        var ui = Hud(w, 0);
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);
        Engine.GameObject.Destroy(ui.GameObject);
        // Frames are stepped after Destroy so that the HUD's teardown has run before the mode is
        // read.
        w.World.StepFrames(2);
        Assert.Equal(ControllerMode.Menu, GameController.controllerMode);
    }
}
