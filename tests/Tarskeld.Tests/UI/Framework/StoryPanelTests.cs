/*
 * Drives the tutorial text box, the long-press hint, the floor hint and the trading post's hint
 * events in a CoreWorld whose clock moves only when a test steps it. Seconds turns a time into
 * frames, and Box builds a text box with its button, picture and callback. The hint tests first
 * set PlayerInfoManager.Info and add a HintManager with a list, then follow the result through
 * HintManager.GetCurrentHint, where an empty string means that no hint is current.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The tutorial text box's continue timing, and the long press that shows a control's hint.</summary>
public class StoryPanelTests : IDisposable
{
    const float Dt = 0.05f;
    readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Rounds to the nearest whole frame, since a float quotient such as 0.9 / 0.05 can land just
    /// under 18 and a bare cast would lose a frame.
    /// </summary>
    void Seconds(float s) => _w.World.StepFrames((int)MathF.Round(s / Dt), Dt);

    /// <summary>
    /// The action runs when the box continues, by click or by timer. A showTimer of 0 leaves the
    /// click as the one way on.
    /// </summary>
    TutorialText Box(float showTimer, Action action)
    {
        var canvas = UiBuilder.Canvas("c");
        var face = UiBuilder.Image(canvas.Transform, "Box", Color.White);
        face.GameObject.AddComponent<Button>();
        var picture = UiBuilder.Image(face.Transform, "Continue", Color.White);
        return face.GameObject.AddComponent<TutorialText>(t =>
        {
            t.buttonImage = picture;
            t.showTimer = showTimer;
            t.action = action;
        });
    }

    [Fact]
    public void A_click_in_the_first_second_does_nothing_and_the_box_continues_by_itself_after_one_plus_the_timer()
    {
        // With a timer of 7 the box continues at 1 + 7 = 8 seconds. The checks fall at 0.9 s
        // (click ignored), 1.1 s (button usable), 7.9 s (no call yet) and 8.1 s (one call).
        int calls = 0;
        var box = Box(7f, () => calls++);
        Assert.False(box.buttonImage!.Enabled);
        box.Show();
        Seconds(0.9f);
        box.OnClick();
        Assert.Equal(0, calls);
        Assert.False(box.button!.Interactable);
        Seconds(0.2f);
        Assert.True(box.button.Interactable);
        Seconds(6.8f);
        Assert.Equal(0, calls);
        Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(box.button.Interactable);
        // Leaves the box a second to fade out after it has continued.
        Seconds(1f);
        Assert.Equal(0f, box.canvasGroup!.Alpha);
    }

    [Fact]
    public void With_no_timer_the_box_waits_for_a_click_for_ever()
    {
        int calls = 0;
        var box = Box(0f, () => calls++);
        box.Show();
        Seconds(60f);
        Assert.Equal(0, calls);
        box.OnClick();
        Assert.Equal(1, calls);
        // The alpha set on the box must reach its canvas group at once, with no frame in between.
        box.SetAlpha(0.5f);
        Assert.Equal(0.5f, box.canvasGroup!.Alpha);
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("holdhint", false, true)]
    [InlineData("holdhint", true, false)]
    public void A_long_press_shows_the_controls_hint_unless_empty_or_seen(string hint, bool seen, bool shows)
    {
        new GameObject("Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        if (seen) PlayerInfoManager.MarkHintSeen("holdhint");
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList { hints = { new TutorialHint { id = "holdhint", type = HintDisplayType.Narrative } } });
        var button = UiBuilder.Object("Control", UiBuilder.Canvas("c").Transform).AddComponent<UIButton>();
        // HoldForHint goes onto an object that already has its UIButton; the next test adds it
        // without one and finds uiButton null.
        button.GameObject.AddComponent<HoldForHint>(h => h.hint = hint);
        // Invoking onHeld takes the place of a real press, so the length of the hold is not
        // covered here.
        button.onHeld.Invoke();
        Assert.Equal(shows ? "holdhint" : "", HintManager.GetCurrentHint());
    }

    [Fact]
    public void A_hold_for_hint_without_a_button_does_nothing()
    {
        var h = new GameObject("Lonely").AddComponent<HoldForHint>(x => x.hint = "a");
        Assert.Null(h.uiButton);
    }

    /// <summary>
    /// Values are the number of floor buttons, the floors that hold own fighters, and the expected
    /// floor. With 3 buttons and fighters on 0 and 2 the answer is 1; with { 1, 1, 2 } the repeated
    /// floor changes nothing and the answer is 0. When each floor is taken, or there are no
    /// buttons, it is -1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 }, -1)]
    [InlineData(3, new[] { 0, 2 }, 1)]
    [InlineData(3, new[] { 1, 1, 2 }, 0)]
    [InlineData(2, new[] { 0, 1 }, -1)]
    [InlineData(0, new int[0], -1)]
    public void The_floor_hint_points_at_the_first_floor_without_own_fighters(int buttons, int[] floors, int expected) =>
        Assert.Equal(expected, TierTutorial.FirstEmptyFloor(buttons, floors));

    [Fact]
    public void A_trading_post_purchase_dismisses_the_hint_waiting_for_it()
    {
        new GameObject("Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = new HintList
        {
            hints = { new TutorialHint { id = "buyweapon", type = HintDisplayType.Narrative, dismiss = HintDismissType.Event, data = TradingTutorial.HintEvent } },
        });
        var trading = new GameObject("Trading").AddComponent<TradingTutorial>();
        Assert.True(HintManager.ShowHint("buyweapon"));
        // Highlighting must leave the hint standing; the purchase below is what ends it.
        EventManager.Trigger(TradingTutorial.HighlightEvent);
        Assert.Equal("buyweapon", HintManager.GetCurrentHint());
        EventManager.Trigger(TradingTutorial.BoughtEvent);
        Assert.Equal("", HintManager.GetCurrentHint());
        GameObject.Destroy(trading.GameObject);
        // The step lets the destruction take effect. The last trigger then checks that a purchase
        // without the component does not throw.
        _w.World.StepFrames(1);
        EventManager.Trigger(TradingTutorial.BoughtEvent);
    }

    [Fact]
    public void The_trading_post_asks_for_the_weapon_hint_after_its_story_and_a_purchase_there_dismisses_it()
    {
        new GameObject("Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        // Reads the list from the content folder instead of building one, so the test also fails
        // if "tradingnarrative" or "selectweapon" is missing or set up differently there.
        var text = File.ReadAllText(Path.Combine(Tarskeld.Tests.Routes.RouteRig.ContentFolder(), "core", "hint_list.json"));
        var list = System.Text.Json.JsonSerializer.Deserialize<HintList>(text, Engine.Content.ContentJson.CreateOptions())!;
        new GameObject("Hints").AddComponent<HintManager>(h => h.hintList = list);
        ShopPanel.Build();
        // The test adds no TradingTutorial itself, so the one found must come from
        // ShopPanel.Build.
        Assert.Single(GameObject.FindObjectsOfType<TradingTutorial>());

        Assert.True(HintManager.ShowHint("tradingnarrative"));
        // Nobody clicks during these 6 seconds: the story has to end by itself and the weapon hint
        // has to follow it.
        Seconds(6f);
        Assert.Equal("selectweapon", HintManager.GetCurrentHint());
        EventManager.Trigger(TradingTutorial.BoughtEvent);
        Assert.Equal("", HintManager.GetCurrentHint());
    }
}
