/*
 * Drives the battle HUD's action bar from code: the tests add buttons, page, press or send pointer
 * events, then read back active states, labels, panel opacity and screen positions. Most of them
 * build the HUD in a bare DataWorld through Bar, while the icon test plays a HudBattle up to a
 * choice, because it compares the buttons with the battle controller's own actions. Fades are
 * checked after stepping frames and positions after UpdateLayout, so those calls must stay ahead
 * of the asserts that depend on them.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The action bar: seven buttons a page with wrap-around paging, cost pips, first of a name wins, info buttons.</summary>
public sealed class ActionMenuTests
{
    /// <summary>
    /// Find takes no world, so it is called only once Build has made the HUD; the assert stops a
    /// failed build here rather than at a later null menu.
    /// </summary>
    static ActionMenu Bar(DataWorld w)
    {
        var ui = BattleHUD.Build(w.World);
        Assert.NotNull(ui);
        return ActionMenu.Find()!;
    }

    /// <summary>
    /// Names of the active buttons in bar order. Buttons on other pages stay in Buttons but
    /// inactive, so nine buttons on their second page give "7,8".
    /// </summary>
    static string Shown(ActionMenu menu) => string.Join(",", menu.Buttons.Where(b => b.ActiveSelf).Select(b => b.Name));

    static bool Arrows(ActionMenu menu) => menu.nextArrow!.ActiveSelf && menu.previousArrow!.ActiveSelf;

    /// <summary>
    /// The first entry of the last array is the page before any step, so it holds one more entry
    /// than the steps. With 9 buttons a step of -1 from the first page wraps to the short last one;
    /// with 14, two full pages follow each other with no empty third.
    /// </summary>
    [Theory]
    // buttons, page steps, the buttons shown at the start and after each step
    [InlineData(7, new int[0], new[] { "0,1,2,3,4,5,6" })]
    [InlineData(9, new[] { 1, 1 }, new[] { "0,1,2,3,4,5,6", "7,8", "0,1,2,3,4,5,6" })]
    [InlineData(9, new[] { -1 }, new[] { "0,1,2,3,4,5,6", "7,8" })]
    [InlineData(14, new[] { 1, 1, -1, -1 }, new[] { "0,1,2,3,4,5,6", "7,8,9,10,11,12,13", "0,1,2,3,4,5,6", "7,8,9,10,11,12,13", "0,1,2,3,4,5,6" })]
    public void The_bar_shows_seven_buttons_a_page_and_wraps_round_both_ways(int count, int[] steps, string[] shown)
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        for (int i = 0; i < count; i++) menu.AddButton(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "b" + i, null, 1);
        // Seven buttons fill exactly one page and need no arrows; the eighth would start a second
        // page.
        Assert.Equal(count > 7, Arrows(menu));
        Assert.Equal(shown[0], Shown(menu));
        for (int s = 0; s < steps.Length; s++)
        {
            menu.ShowActive(steps[s]);
            Assert.Equal(shown[s + 1], Shown(menu));
        }
    }

    /// <summary>
    /// Zero is the case to watch: it shows one pip just as a cost of 1 does, and only the negative
    /// cost shows none.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Each_button_shows_one_pip_per_point_it_costs(int cost, bool first, bool second)
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        menu.AddButton("move", "move", null, cost);
        var b = menu.GetButton("move")!.GetComponent<ActionButton>()!;
        Assert.Equal(first, b.actionCost!.ActiveSelf);
        Assert.Equal(second, b.actionCost2!.ActiveSelf);
    }

    [Fact]
    public void The_first_button_of_a_name_keeps_its_label_callback_and_cost_and_clearing_empties_the_bar()
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        // The callbacks add 1 and 10, so the total tells which ran: 1 is the first alone, 10 the
        // second, 11 both.
        int pressed = 0;
        menu.AddButton("shoot", "shoot", () => pressed++, 1);
        menu.AddButton("shoot", "aim", () => pressed += 10, 2);
        Assert.Equal(1, menu.ButtonCount);
        var b = menu.GetButton("shoot")!.GetComponent<ActionButton>()!;
        Assert.Equal("shoot", b.LabelText);
        Assert.Equal("shootaction", b.GetComponent<HoldForHint>()!.hint);
        Assert.False(b.actionCost2!.ActiveSelf);
        Assert.True(menu.Press("shoot"));
        Assert.Equal(1, pressed);
        menu.Clear(true);
        // The count is read a frame after clearing, which leaves room for buttons that go only as
        // the frame runs.
        w.World.StepFrames(1);
        Assert.Equal(0, menu.ButtonCount);
        Assert.False(menu.backgroundImage!.Enabled);
        Assert.False(menu.Press("shoot"));
    }

    [Fact]
    public void An_info_button_shows_why_and_a_second_press_closes_the_explanation()
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        menu.AddInfoButton("shoot", "shoot", "no line of sight");
        var info = menu.GetButton("shoot")!.GetComponent<ActionInfoButton>()!;
        var panel = menu.textPanel!.GetComponent<CanvasGroup>()!;
        info.Click();
        // Thirty frames let the fade run; the bounds 0.9 and 0.1 accept one that has not quite
        // reached its end.
        w.World.StepFrames(30);
        Assert.Equal("Unavailable:\nno line of sight", menu.InfoText);
        Assert.True(panel.Alpha > 0.9f);
        info.Click();
        w.World.StepFrames(30);
        Assert.True(panel.Alpha < 0.1f);
    }

    [Fact]
    public void A_button_whose_action_has_an_icon_shows_the_picture_and_no_label_others_keep_their_label()
    {
        using var run = new HudBattle(null, bundles: true);
        run.UntilChoice();
        var menu = run.Menu;
        // once loaded, every button of an action with an icon shows it
        run.Frames(5);
        Assert.NotEmpty(menu.Buttons);
        foreach (var button in menu.Buttons)
        {
            var b = button.GetComponent<ActionButton>()!;
            // An unknown action, a null icon and an empty icon name all count as having no icon.
            bool icon = run.Battle.Controller.GetAction(button.Name)?.icon is { Length: > 0 };
            Assert.True(icon == b.ShowsIcon, button.Name);
            Assert.Equal(icon, b.LabelText.Length == 0);
        }
        // Without this the loop above would also pass on a bar where no action had an icon.
        Assert.Contains(menu.Buttons, b => b.GetComponent<ActionButton>()!.ShowsIcon);
        // "switch" has no icon in the catalogue, and an unknown name none at all
        menu.AddButton("switch", "switch", null, 1);
        menu.AddButton("no such action", "what", null, 1);
        run.Frames(5);
        foreach (var (name, label) in new[] { ("switch", "switch"), ("no such action", "what") })
        {
            var b = menu.GetButton(name)!.GetComponent<ActionButton>()!;
            Assert.False(b.ShowsIcon);
            Assert.Equal(label, b.LabelText);
        }
        // a fresh bar takes the loaded icon at once
        var first = menu.Buttons.First(b => b.GetComponent<ActionButton>()!.ShowsIcon).Name;
        menu.Clear(false);
        menu.AddButton(first, first, null, 0);
        // No frame is stepped after AddButton, so the icon must be set during the call itself,
        // unlike the first load, which is given frames to finish.
        Assert.True(menu.GetButton(first)!.GetComponent<ActionButton>()!.ShowsIcon);
    }

    /// <summary>
    /// The caption follows the pips: a negative cost is left out, 0 reads as 1, and the plural
    /// starts at 2.
    /// </summary>
    [Theory]
    // cost, what pointing at the button shows
    [InlineData(-1, "End turn")]
    [InlineData(0, "End turn (1 action point)")]
    [InlineData(1, "End turn (1 action point)")]
    [InlineData(2, "End turn (2 action points)")]
    public void Pointing_at_a_button_shows_its_name_and_cost(int cost, string caption)
    {
        using var w = new DataWorld();
        // Loaded before the button is made: the expected "End turn" differs from the label "end
        // turn" passed in, so the caption is not simply that label.
        Tarskeld.Tests.Support.EnglishTexts.Load();
        var menu = Bar(w);
        menu.AddButton("endturn", "end turn", null, cost);
        var button = menu.Buttons.Single(b => b.Name == "endturn").GetComponent<ActionButton>()!;
        button.OnPointerEnter(new PointerEventData(UiSystem.Of(w.World).Events));
        Assert.Equal(caption, menu.InfoText);
        Assert.Equal(caption, button.Caption);
    }

    [Theory]
    [InlineData(2)]     // pressed as its caption fades in
    [InlineData(30)]    // pressed once the caption is up
    public void A_caption_goes_with_the_bar_when_its_button_is_pressed_and_the_bar_cleared(int framesPointedAt)
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        menu.AddButton("aim", "aim", null, 2);
        var button = menu.GetButton("aim")!.GetComponent<ActionButton>()!;
        var panel = menu.textPanel!.GetComponent<CanvasGroup>()!;
        button.OnPointerEnter(new PointerEventData(UiSystem.Of(w.World).Events));
        w.World.StepFrames(framesPointedAt);
        // Shows that the caption was already visible, even after two frames, so the zero below
        // results from clearing the bar.
        Assert.True(panel.Alpha > 0f);
        // the press resolves the action: the bar empties under the pointer, which never leaves the button
        menu.Clear(true);
        w.World.StepFrames(30);
        Assert.Equal(0f, panel.Alpha);
    }

    /// <summary>
    /// The first and last places matter most, since there a panel centred on the bar, or held
    /// inside it, would miss its button.
    /// </summary>
    [Theory]
    // buttons on the bar, the one pointed at
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 3)]
    [InlineData(7, 0)]
    [InlineData(7, 6)]
    public void The_caption_stands_over_the_button_pointed_at(int count, int index)
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        for (int i = 0; i < count; i++) menu.AddButton("b" + i, "b" + i, null, 1);
        // The buttons need their places before the pointer arrives, and the second layout settles
        // the panel before both centres are compared, to within 1 unit.
        UiSystem.Of(w.World).UpdateLayout();
        var button = menu.GetButton("b" + index)!.GetComponent<ActionButton>()!;
        button.OnPointerEnter(new PointerEventData(UiSystem.Of(w.World).Events));
        UiSystem.Of(w.World).UpdateLayout();
        float over = button.GetComponent<RectTransform>()!.GetScreenRect().Center.X;
        Assert.Equal(over, menu.textPanel!.GetComponent<RectTransform>()!.GetScreenRect().Center.X, 1f);
    }

    /// <summary>
    /// Same check as for the caption, but the panel is opened by a click on the info button instead
    /// of by pointing.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    public void The_reason_of_an_info_button_stands_over_that_button(int count, int index)
    {
        using var w = new DataWorld();
        var menu = Bar(w);
        for (int i = 0; i < count; i++) menu.AddInfoButton("i" + i, "i" + i, "no ammunition");
        UiSystem.Of(w.World).UpdateLayout();
        var info = menu.Buttons.Single(b => b.Name == "i" + index).GetComponent<ActionInfoButton>()!;
        info.Click();
        UiSystem.Of(w.World).UpdateLayout();
        float over = info.GetComponent<RectTransform>()!.GetScreenRect().Center.X;
        Assert.Equal(over, menu.textPanel!.GetComponent<RectTransform>()!.GetScreenRect().Center.X, 1f);
    }
}
