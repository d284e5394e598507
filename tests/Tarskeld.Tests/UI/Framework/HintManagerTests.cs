/*
 * Checks HintManager's life cycle: which ids ShowHint accepts, what then counts as the current
 * hint, and what ends it. Rig builds a world, a fresh player record and a manager over the hints a
 * test passes in. A test shows a hint, then dismisses it directly or through an event, a press,
 * pad input or elapsed frames, and reads GetCurrentHint, where "" means none. Showing a hint also
 * writes its id into the player's data unless it recurs, so the order of calls within a test
 * matters. The saving test uses a RouteRig instead, because it needs a player record it can fetch
 * again.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Routes;
using ZR.Network;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Hints: shown once per account, in their panel, and gone by their dismiss type.</summary>
public class HintManagerTests
{
    /// <summary>
    /// PlayerInfoManager.Info is static, so each rig puts a new record there and no seen hints
    /// carry over from an earlier one.
    /// </summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before the game
        /// objects are created.
        /// </summary>
        public readonly CoreWorld W = new();
        public readonly HintManager Manager;
        public readonly LogCapture Log = new();

        public Rig(params TutorialHint[] hints)
        {
            new GameObject("Player").AddComponent<PlayerInfoManager>();
            PlayerInfoManager.Info = new PlayerInfo();
            // The list is handed over in the callback of AddComponent, so it is tied to the
            // manager's creation and not set in a later step.
            Manager = new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList { hints = hints.ToList() });
        }

        /// <summary>
        /// Reads the live record on each call; it would throw in the case that sets data to null.
        /// </summary>
        public List<string> Seen => PlayerInfoManager.Info!.data.hints;

        public void Dispose()
        {
            Log.Dispose();
            W.Dispose();
        }
    }

    /// <summary>
    /// The meaning of data follows the dismiss type: seconds for Delayed, an event key for Event, a
    /// button's object name for Button. With None and a Normal type the tests end the hint
    /// themselves.
    /// </summary>
    static TutorialHint Hint(string id, HintDisplayType type = HintDisplayType.Normal, HintDismissType dismiss = HintDismissType.None, string data = "", bool recurring = false, string next = "") =>
        new() { id = id, type = type, dismiss = dismiss, data = data, recurring = recurring, next = next };

    [Fact]
    public void A_hint_shows_once_and_the_first_showable_of_several_ids_wins()
    {
        using var r = new Rig(Hint("a"), Hint("b"));
        Assert.True(HintManager.ShowHint("a"));
        Assert.True(HintManager.HintActive());
        HintManager.DismissActiveHint();
        r.W.World.StepFrames(1);
        Assert.False(HintManager.HintActive());
        Assert.False(HintManager.ShowHint("a"));
        // "a" was recorded when it was first shown, so it is passed over and "b" is taken. A call
        // with "a" alone, as above, has nothing left and answers false.
        Assert.True(HintManager.ShowHint("a", "b"));
        Assert.Equal("b", HintManager.GetCurrentHint());
        Assert.Equal(new[] { "a", "b" }, r.Seen);
    }

    [Theory]
    [InlineData("off")]
    [InlineData("unknown")]
    [InlineData("no data")]
    [InlineData("empty list")]
    public void Nothing_shows_when_tutorials_are_off_the_id_is_unknown_or_there_is_no_data(string how)
    {
        // The hint "a" would show in this set-up; each case below spoils exactly one condition for
        // it.
        using var r = new Rig(Hint("a"));
        var ids = new[] { "a" };
        switch (how)
        {
            case "off": PlayerInfoManager.Info!.data.showTutorial = false; break;
            case "unknown": ids = new[] { "zzz" }; break;
            // A missing record must lead to a plain false, not to an exception.
            case "no data": PlayerInfoManager.Info!.data = null!; break;
            case "empty list": ids = Array.Empty<string>(); break;
        }
        Assert.False(HintManager.ShowHint(ids));
        Assert.Equal("", HintManager.GetCurrentHint());
    }

    [Theory]
    [InlineData(PlaybackMode.Simulation)]
    [InlineData(PlaybackMode.Historic)]
    public void A_replayed_or_simulated_battle_suppresses_hints_and_answers_true(PlaybackMode mode)
    {
        using var r = new Rig(Hint("a"));
        BattleController.playbackMode = mode;
        // True here does not mean that a hint is on screen: the caller gets the same answer as for
        // a shown hint, and only GetCurrentHint tells the difference.
        Assert.True(HintManager.ShowHint("a"));
        Assert.Equal("", HintManager.GetCurrentHint());
        // The overload that takes a target object is not suppressed by the playback mode and does
        // show the hint.
        Assert.True(HintManager.ShowHint(new GameObject("Target"), "a"));
        Assert.Equal("a", HintManager.GetCurrentHint());
    }

    [Theory]
    [InlineData("2.5", 2.4, 2.6)]
    [InlineData("", 4.9, 5.1)]
    [InlineData("soon", 4.9, 5.1)]
    public void A_delayed_hint_goes_after_its_seconds(string data, double stillThere, double gone)
    {
        // Empty or unreadable seconds fall back to a delay of about 5, which is why the last two
        // rows share their bounds.
        using var r = new Rig(Hint("d", dismiss: HintDismissType.Delayed, data: data));
        HintManager.ShowHint("d");
        r.W.World.StepFrames((int)(stillThere * 60), 1f / 60f);
        Assert.True(HintManager.HintActive());
        // The extra frame makes up for the cast rounding down. For 2.5 s the hint is checked after
        // 144 frames (2.4 s) and again after 13 more. For the 5 s rows 5.1 - 4.9 falls just short
        // of 0.2, so the cast gives 11, and the extra frame brings the total to 306, or 5.1 s.
        r.W.World.StepFrames((int)((gone - stillThere) * 60) + 1, 1f / 60f);
        Assert.False(HintManager.HintActive());
    }

    [Fact]
    public void An_event_hint_goes_on_its_key_and_a_stale_wait_does_not_end_the_next_hint()
    {
        using var r = new Rig(Hint("e", dismiss: HintDismissType.Event, data: "weapon_bought"), Hint("f"));
        HintManager.ShowHint("e");
        // The event ends the hint at once; no frame is stepped before the check.
        EventManager.Trigger("weapon_bought", Array.Empty<object>());
        Assert.Equal("", HintManager.GetCurrentHint());

        // A new rig is needed because "e" is already recorded as seen in the first one and would
        // not show again.
        using var r2 = new Rig(Hint("e", dismiss: HintDismissType.Event, data: "weapon_bought"), Hint("f"));
        HintManager.ShowHint("e");
        // Dismissing by hand leaves the event unfired. If the wait for it were kept, the trigger
        // below would close "f", which has nothing to do with it.
        HintManager.DismissActiveHint();
        r2.W.World.StepFrames(1);
        HintManager.ShowHint("f");
        EventManager.Trigger("weapon_bought", Array.Empty<object>());
        Assert.Equal("f", HintManager.GetCurrentHint());
    }

    [Theory]
    [InlineData(HintDismissType.Event, true)]
    [InlineData(HintDismissType.Button, false)]
    public void A_hint_waiting_for_an_event_also_goes_when_its_box_is_clicked(HintDismissType dismiss, bool closes)
    {
        using var r = new Rig(Hint("e", dismiss: dismiss, data: dismiss == HintDismissType.Event ? "ganger_viewed" : "NextButton"));
        var canvas = UiBuilder.Canvas("Fighters");
        // Gives the Button case the control its data names; that hint must wait for this button
        // and ignore a click on its own box.
        UiBuilder.Button(canvas.Transform, "NextButton", "Next");
        HintManager.ShowHint("e");
        var box = GameObject.FindObjectOfType<TutorialPanel>()!.box!;
        // The box may have no Button at all, and then nothing is pressed. That suits the Button
        // row, while the Event row would fail, as its hint would stay.
        box.GameObject.GetComponent<Button>()?.Press();
        Assert.Equal(closes ? "" : "e", HintManager.GetCurrentHint());
    }

    /// <summary>
    /// Feeds one edge of a pad action straight into the menu system, with no device involved. The
    /// values and flags swap between press and release, so a full click takes two calls.
    /// </summary>
    static void Pad(string action, bool pressed) => MenuSystem.Instance.ProcessInput(new(0, World.Current.Input.Actions.Define(action),
        pressed ? 1f : 0f, pressed ? 0f : 1f, pressed, pressed, !pressed, false, false, false, 0, Engine.Input.ControllerKind.Gamepad, 0));

    /// <summary>The pad's A on a step hint: it closes the hint when the selected control lies under the box, and
    /// presses the control otherwise, or when the press began before the hint showed.</summary>
    [Theory]
    [InlineData("under", false, true, false)]
    [InlineData("clear", false, false, true)]
    [InlineData("under", true, false, true)]
    public void The_pads_A_closes_a_step_hint_only_over_the_control_it_would_press(string selected, bool pressedBeforeHint, bool closes, bool pressesControl)
    {
        using var r = new Rig(Hint("e", dismiss: HintDismissType.Event, data: "ganger_viewed"));
        var canvas = UiBuilder.Canvas("Fighters");
        canvas.GameObject.AddComponent<MenuContainer>(c => c.layer = 0);
        var area = UiBuilder.Rect("Panel", canvas.Transform);
        area.Stretch(0f, 0f, 0f, 0f);
        var walk = area.GameObject.AddComponent<MenuInputButtonPanel>();
        // Shared by both buttons, so it counts a press no matter which of them receives it.
        int pressed = 0;
        var under = UiBuilder.Button(walk.Transform, "Under", "Under", () => pressed++);
        var clear = UiBuilder.Button(walk.Transform, "Clear", "Clear", () => pressed++);
        var control = selected == "under" ? under : clear;
        r.W.World.StepFrames(1);
        walk.SetSelected(control);
        // In the third row the press comes before the hint and only the release after it. Such a
        // click still belongs to the control: the hint stays and the control is pressed once.
        if (pressedBeforeHint) Pad(MenuInputMaps.Submit, pressed: true);
        HintManager.ShowHint("e");
        var box = GameObject.FindObjectOfType<TutorialPanel>()!.box!;
        // The box needs a layout pass before its rectangle can be read, and the buttons need
        // another one after they are moved.
        UiSystem.Of(r.W.World).UpdateLayout();
        var inside = box.GetScreenRect().Center;
        // Puts one button on the centre of the box and the other at the same X but at Y 20, away
        // from the box.
        under.GetComponent<RectTransform>()!.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(0.5f, 0.5f), inside, new(40f, 20f));
        clear.GetComponent<RectTransform>()!.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(0.5f, 0.5f), new(inside.X, 20f), new(40f, 20f));
        UiSystem.Of(r.W.World).UpdateLayout();
        // Checks the placement itself, so that a changed box size or position fails here and not
        // as a puzzling hint result further down.
        Assert.True(box.ContainsScreenPoint(under.GetComponent<RectTransform>()!.GetScreenRect().Center));
        Assert.False(box.ContainsScreenPoint(clear.GetComponent<RectTransform>()!.GetScreenRect().Center));

        if (!pressedBeforeHint) Pad(MenuInputMaps.Submit, pressed: true);
        // The release is sent in all three rows; what differs is whether the press came before or
        // after the hint.
        Pad(MenuInputMaps.Submit, pressed: false);
        Assert.Equal(closes ? "" : "e", HintManager.GetCurrentHint());
        Assert.Equal(pressesControl ? 1 : 0, pressed);
    }

    [Fact]
    public void A_button_hint_goes_when_its_button_is_clicked()
    {
        using var r = new Rig(Hint("b", dismiss: HintDismissType.Button, data: "BuyButton"));
        var canvas = UiBuilder.Canvas("Shop");
        // The button is in the scene before the hint shows, under the object name that the hint's
        // data gives.
        var buy = UiBuilder.Button(canvas.Transform, "BuyButton", "Buy");
        HintManager.ShowHint("b");
        buy.Press();
        Assert.Equal("", HintManager.GetCurrentHint());
    }

    [Theory]
    [InlineData(HintDisplayType.Tooltip, HintDismissType.None)]
    [InlineData(HintDisplayType.Normal, HintDismissType.AnyInput)]
    public void Any_input_ends_a_tooltip_or_an_any_input_hint(HintDisplayType type, HintDismissType dismiss)
    {
        using var r = new Rig(Hint("t", type, dismiss));
        HintManager.ShowHint("t");
        // One event serves both rows: a Tooltip ends on it by its display type alone, even with
        // dismiss type None.
        EventManager.Trigger(MenuSystem.ANY_INPUT_EVENT, Array.Empty<object>());
        Assert.Equal("", HintManager.GetCurrentHint());
    }

    [Fact]
    public void A_dialog_hint_leaves_room_for_another_and_ends_when_a_dialog_closes()
    {
        using var r = new Rig(Hint("g", HintDisplayType.Dialog));
        HintManager.ShowHint("g");
        // A hint shown as a dialog does not count as active, although it is on screen as the
        // single open dialog.
        Assert.False(HintManager.HintActive());
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        // Closing without a choice is enough to end the hint.
        dialog.Close(DialogResult.None);
        Assert.Equal("", HintManager.GetCurrentHint());
    }

    [Fact]
    public void A_recurring_hint_shows_each_time_and_is_never_recorded_and_a_follow_up_comes_next_frame()
    {
        using var r = new Rig(Hint("r", recurring: true, next: "n"), Hint("n"));
        for (int i = 0; i < 2; i++)
        {
            Assert.True(HintManager.ShowHint("r"));
            HintManager.DismissActiveHint();
            // The follow-up is not shown by the dismissal itself but on a later frame, so frames
            // must pass before it can be checked.
            r.W.World.StepFrames(2);
            // the follow-up shows the first time only: then it has been seen
            Assert.Equal(i == 0 ? "n" : "", HintManager.GetCurrentHint());
            // On the second pass no hint is showing here, so dismissing must also work with
            // nothing to dismiss.
            HintManager.DismissActiveHint();
            r.W.World.StepFrames(1);
        }
        // "r" was shown twice and left no entry; "n" was recorded on the first pass, which is what
        // kept it away on the second.
        Assert.Equal(new[] { "n" }, r.Seen);
    }

    [Fact]
    public void A_resolved_action_marks_its_hint_seen()
    {
        using var r = new Rig(new TutorialHint { id = "moveaction", actionRequirement = "move" });
        // The event carries the action's name, not the hint's id: "move" is matched to
        // actionRequirement, and "moveaction" is recorded without having been shown.
        EventManager.Trigger("mark_hint_action", new object[] { "move" });
        Assert.Equal(new[] { "moveaction" }, r.Seen);
        Assert.False(HintManager.ShowHint("moveaction"));
    }

    [Fact]
    public void Seen_hints_are_saved_with_the_account_and_read_back()
    {
        using var rig = new RouteRig();
        var got = rig.Wait<SocketResult?>(cb => GameApi.Get(cb), "player record");
        Assert.Null(got);
        // This initialiser adds to the list HintList already holds, where Rig assigns a new one.
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList { hints = { Hint("saved") } });
        Assert.True(HintManager.ShowHint("saved"));
        // Gives the save time to reach the server before the record is read again.
        rig.World.StepFor(1.0);
        // Empties the local list, so that "saved" can only come back from the stored record.
        PlayerInfoManager.Info!.data.hints.Clear();
        Assert.Null(rig.Wait<SocketResult?>(cb => GameApi.Get(cb), "player record again"));
        Assert.Contains("saved", PlayerInfoManager.Info!.data.hints);
        Assert.False(HintManager.ShowHint("saved"));
    }

    [Fact]
    public void The_loading_tip_is_a_display_on_load_hint()
    {
        // "x" is ruled out by its flag and "tip" keeps the default, so one candidate is left and
        // the random pick cannot change the result.
        using var r = new Rig(new TutorialHint { id = "x", displayOnLoad = false }, new TutorialHint { id = "tip" });
        Localisation.SetText("t.tutorial.tip", "A tip");
        Assert.Equal("A tip", HintManager.GetHintText());
    }

    [Fact]
    public void Loading_tips_draw_on_their_own_dice_and_leave_the_computer_players_sequence_alone()
    {
        using var r = new Rig(new TutorialHint { id = "a" }, new TutorialHint { id = "b" }, new TutorialHint { id = "c" });
        foreach (var id in new[] { "a", "b", "c" }) Localisation.SetText("t.tutorial." + id, id);
        RandomUtil.Source = new Random(21);
        HintManager.Dice = new Random(3);
        // ToList makes all twenty draws happen here. Left lazy, they would run only after the
        // check on RandomUtil.Source and prove nothing about it.
        var tips = Enumerable.Range(0, 20).Select(_ => HintManager.GetHintText()).ToList();
        var expected = new Random(21);
        // Compares with an untouched generator of the same seed; a single draw taken by the tips
        // would shift the sequence and break the match.
        for (int i = 0; i < 5; i++) Assert.Equal(expected.Next(), RandomUtil.Source.Next());
        var dice = new Random(3);
        // Replays seed 3 with one draw from 0 to 2 per tip, used as an index in list order. An
        // extra draw per tip or another order of candidates would break this check.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => new[] { "a", "b", "c" }[dice.Next(0, 3)]), tips);
    }
}
