/*
 * Runs the daily reward panel against a server rig, from the request for the boxes to the
 * collected reward and the callback to the opener. Each test that shows the panel starts from the
 * shared rig, which has the reward feature on and a founded gang. Opening and collecting depend on
 * server replies, so the tests step the world until the result shows. The pad tests instead feed
 * events straight into the menu system, with a recording pop-up or a dialog as the rival for
 * input. The last tests check the choice of picture alone, with no rig.
 */
using Engine;
using Engine.Input;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;
using ZR.Network;
using ZR.Tech;

namespace Tarskeld.Tests.UI.Store;

/// <summary>The daily guild reward panel against the real server: boxes by day, open then collect, close and call back.</summary>
public class GuilderRewardPanelTests
{
    /// <summary>
    /// The feature flag is set through the options the rig is built with, and a gang is founded
    /// before the player is fetched. Texts and bundles come last, for the tests that compare
    /// messages and sprites. The caller owns the rig and disposes it.
    /// </summary>
    static RouteRig Rig()
    {
        var rig = new RouteRig(options: o => o.Features |= Tarskeld.Server.Rules.FeatureFlags.GuilderReward);
        rig.Found();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));
        EnglishTexts.Load();
        BundleManager.Configure(Tarskeld.Tests.Data.Support.DataContent.BundleFolder, BundleManager.DefaultPlatformFolder, runInline: true);
        return rig;
    }

    [Fact]
    public void Reached_days_are_unlocked_a_first_tap_opens_a_second_collects_and_closing_calls_back()
    {
        using var rig = Rig();
        var panel = GuilderRewardPanel.Build();
        int called = 0;
        panel.ShowChoices(false, () => called++);
        // The response is read only after the panel is open, since the boxes are built from the
        // server's answer.
        rig.World.StepUntil(() => panel.IsOpen, "panel open");
        var state = RewardApi.Response;
        Assert.Equal(state.boxes.Count, panel.boxes.Count);
        Assert.Equal(RewardBoxes.StatusText(state), panel.statusLabel!.Text);
        for (int i = 0; i < panel.boxes.Count; i++)
        {
            var box = panel.boxes[i];
            // With a favour of 3, boxes 0 to 2 can be tapped and hide their day number, while box
            // 3 is locked and shows "4". The text is set on unlocked boxes too, only hidden.
            bool unlocked = i < state.favour;
            Assert.Equal(unlocked, box.button!.Interactable);
            Assert.Equal(!unlocked, box.levelLabel!.GameObject.ActiveSelf);
            Assert.Equal((i + 1).ToString(), box.levelLabel.Text);
        }

        var first = panel.boxes[0];
        first.Click();
        rig.World.StepUntil(() => first.Opened, "box opened");
        Assert.True(first.selectLabel!.ActiveSelf);
        Assert.Equal(RewardBoxes.Label(state.boxes[0]), first.selectLabel.GetComponentInChildren<Engine.UI.Label>()!.Text);
        Assert.NotNull(first.contents!.Sprite);
        Assert.Equal(0, called);

        // The balance and the reward are taken before the second tap, because collecting changes
        // the balance and may replace the response.
        int favour = PlayerInfoManager.Info!.currency;
        var reward = state.boxes[0];
        first.Click();
        rig.World.StepUntil(() => DialogBox.OpenDialogs.Count == 1, "collected message");
        Assert.Equal(favour + RewardBoxes.FavourAmount(reward), PlayerInfoManager.Info!.currency);
        Assert.Contains(RewardBoxes.CollectedText(reward), DialogBox.OpenDialogs[0].MessageText);
        // Closing the message is what closes the panel and calls back; the count of 1 rules out a
        // second call.
        DialogBox.OpenDialogs[0].Close(DialogResult.Ok);
        rig.World.Step(2);
        Assert.False(panel.IsOpen);
        Assert.Equal(1, called);
        Assert.Equal(RewardBoxes.StatusKey(RewardApi.Response), "t.daily.msg.wait");
    }

    [Fact]
    public void Without_an_active_gang_the_error_shows_and_the_panel_stays_closed()
    {
        using var rig = Rig();
        // Cleared after the rig is set up, as founding the gang is part of that setup.
        GameApi.ActiveGang = null;
        var panel = GuilderRewardPanel.Build();
        bool called = false;
        panel.ShowChoices(true, () => called = true);
        // No step comes before this check: the error must be shown within the call itself.
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(Localisation.GetString("t.daily.error.gang"), dialog.MessageText);
        // A few steps give a late opening or callback the chance to show up before both are ruled
        // out.
        rig.World.Step(3);
        Assert.False(panel.IsOpen);
        Assert.False(called);
    }

    /// <summary>A pop-up's input that takes whatever reaches it.</summary>
    sealed class Catcher : MenuInputHandler
    {
        public readonly List<string> got = new();

        /// <summary>
        /// Returning true marks the event as handled, so the list holds exactly what the layers
        /// above let through.
        /// </summary>
        public override bool ProcessInput(InputActionEvent e)
        {
            got.Add(e.ActionName);
            return true;
        }
    }

    /// <summary>
    /// Builds one gamepad event, with 1 then 0 as its values for a press and 0 then 1 for a
    /// release, and hands it directly to the menu system. No device is polled, so the event is
    /// routed before the call returns.
    /// </summary>
    static void Pad(string action, bool pressed) => MenuSystem.Instance.ProcessInput(new(0, World.Current.Input.Actions.Define(action),
        pressed ? 1f : 0f, pressed ? 0f : 1f, pressed, pressed, !pressed, false, false, false, 0, ControllerKind.Gamepad, 0));

    /// <summary>
    /// One tap is two events, so a catcher that receives it records Submit twice.
    /// </summary>
    static void PressA()
    {
        Pad(MenuInputMaps.Submit, pressed: true);
        Pad(MenuInputMaps.Submit, pressed: false);
    }

    /// <summary>
    /// The input handler sits on a child of the menu container. Call it after building the panel to
    /// make the pop-up the newer of the two.
    /// </summary>
    static Catcher PopUp()
    {
        var popUp = new GameObject("OtherPopUp").AddComponent<MenuContainer>();
        return new GameObject("OtherPopUpInput", popUp.Transform).AddComponent<Catcher>();
    }

    [Fact]
    public void Shown_over_a_pop_up_opened_after_it_was_built_the_panel_takes_the_pads_A_and_leaves_nothing_below()
    {
        using var rig = Rig();
        var panel = GuilderRewardPanel.Build();
        var below = PopUp();
        int called = 0;
        panel.ShowChoices(false, () => called++);
        rig.World.StepUntil(() => panel.IsOpen, "panel open");
        rig.World.Step(2);

        // A release without a press must not leak either: the pop-up's list is expected to be
        // empty after it.
        Pad(MenuInputMaps.Next, pressed: false);
        PressA();

        Assert.False(panel.IsOpen);
        Assert.Equal(1, called);
        Assert.Empty(below.got);
        // closed, the panel lets the pad through
        PressA();
        // Exactly two entries, the press and release of this last tap, prove that nothing from the
        // earlier one arrived late.
        Assert.Equal(new[] { MenuInputMaps.Submit, MenuInputMaps.Submit }, below.got);
    }

    [Fact]
    public void A_dialog_opened_over_the_panel_takes_the_pads_A_and_the_panel_stays_open()
    {
        using var rig = Rig();
        var panel = GuilderRewardPanel.Build();
        panel.ShowChoices(false, null);
        rig.World.StepUntil(() => panel.IsOpen, "panel open");
        DialogResult? answered = null;
        // Opened after the panel, so the dialog lies on top and should get the tap; its callback
        // records the answer.
        DialogBox.ShowDialog("title", "message", DialogType.Close, r => answered = r);
        rig.World.Step(2);

        PressA();

        rig.World.StepUntil(() => answered != null, "dialog answered");
        // Had the tap reached the panel as well, it could have closed it, as in the test above.
        Assert.True(panel.IsOpen);
    }

    /// <summary>
    /// In these rows the favour and credits pictures have names of their own, while the blessing's
    /// value, "iron", is itself the asset name.
    /// </summary>
    [Theory]
    [InlineData("favour", "5", "icons/store", "premiumlarge")]
    [InlineData("credits", "100", "icons/store", "credits_small")]
    [InlineData("blessing", "iron", "icons/store", "iron")]
    public void A_reward_kind_names_where_its_picture_is(string kind, string value, string bundle, string asset) =>
        Assert.Equal((bundle, asset), GuilderRewardPanel.PictureOf(new RewardItem { reward = kind, value = value }));

    /// <summary>
    /// Null stands for "no picture known", which is distinct from a bundle and asset pair with
    /// empty names.
    /// </summary>
    [Fact]
    public void A_kind_without_a_picture_keeps_the_last_one() => Assert.Null(GuilderRewardPanel.PictureOf(new RewardItem { reward = "mystery" }));
}
