/*
 * Calls TutorialPanel directly, without a HintManager, and checks the placement and height of its
 * box, the glyph tags in its text, the control it leaves clickable and the corner its hand takes.
 * Each test owns a CoreWorld that is disposed when the test ends. Texts are registered under
 * "t.tutorial." plus the hint's id before ShowTutorial is called, because the panel looks them up
 * by that key. The placement tests read rectangles straight away, while the input test steps
 * frames with a VirtualUiInput.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The tutorial panel: where its box sits, its text with glyph arguments, and the input it lets through.</summary>
public class TutorialPanelTests
{
    /// <summary>
    /// Six repeats make the text tall enough to push the box to MaxBoxHeight, the worst case for
    /// staying on screen.
    /// </summary>
    static readonly string LongHint = string.Join(" ", Enumerable.Repeat("A hint long enough to wrap onto several lines of its box.", 6));

    /// <summary>
    /// Values are the box's position and then its anchor. An anchor y of 1 is the top edge, so a y
    /// of -25 lies 25 units below it; an anchor y of 0 is the bottom edge, so 100 lies above it. In
    /// the same way x is negative from the right edge and positive from the left.
    /// </summary>
    [Theory]
    [InlineData(HintOffset.TopOffset, 0f, -25f, 0.5f, 1f)]
    [InlineData(HintOffset.Bottom, 0f, 100f, 0.5f, 0f)]
    [InlineData(HintOffset.BottomRight, -250f, 84f, 1f, 0f)]
    [InlineData(HintOffset.BottomLeft, 190f, 84f, 0f, 0f)]
    [InlineData(HintOffset.None, 0f, -90f, 0.5f, 1f)]
    public void The_box_sits_by_the_hints_offset(HintOffset offset, float x, float y, float ax, float ay)
    {
        using var w = new CoreWorld();
        var panel = TutorialPanel.ShowTutorial(new TutorialHint { id = "a" }, null, offset, false);
        Assert.Equal(new Vector2(x, y), panel.box!.AnchoredPosition);
        Assert.Equal(new Vector2(ax, ay), panel.box.AnchorMin);
    }

    /// <summary>Every placement keeps the whole box on a 1280x720 screen; at the bottom it stays clear of the bottom row of buttons.</summary>
    [Theory]
    [InlineData(HintOffset.None, false)]
    [InlineData(HintOffset.TopOffset, false)]
    [InlineData(HintOffset.Middle, false)]
    [InlineData(HintOffset.Bottom, true)]
    [InlineData(HintOffset.BottomRight, true)]
    [InlineData(HintOffset.BottomLeft, true)]
    public void The_box_stays_on_screen_and_off_the_bottom_buttons(HintOffset offset, bool bottom)
    {
        using var w = new CoreWorld();
        var screen = UiBuilder.Canvas("Screen", 0, new Vector2(1280f, 720f), 1f);
        // The strip is as wide as the screen and covers y from 28 to 84. The two bottom corner
        // placements are set at 84, right at its upper edge, so lowering them would make the box
        // overlap it.
        var buttons = UiBuilder.Rect("BottomRow", screen.Transform);
        // where the screens put their bottom buttons: 28 units up, 48 to 56 tall
        buttons.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 28), new(0, 56));
        Localisation.SetText("t.tutorial.long", LongHint);
        var panel = TutorialPanel.ShowTutorial(new TutorialHint { id = "long" }, null, offset, false);
        // No frame is stepped in this test, so the layout has to be updated by hand before screen
        // rectangles are read.
        UiSystem.Of(w.World).UpdateLayout();
        var box = panel.box!.GetScreenRect();
        var whole = screen.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(box.XMin >= whole.XMin && box.XMax <= whole.XMax && box.YMin >= whole.YMin && box.YMax <= whole.YMax, $"{offset}: {box} leaves {whole}");
        if (bottom) Assert.False(box.Overlaps(buttons.GetScreenRect()), $"{offset}: {box} covers the bottom buttons");
    }

    [Fact]
    public void A_short_hint_gets_a_box_as_tall_as_its_text_a_long_one_the_full_box()
    {
        using var w = new CoreWorld();
        Localisation.SetText("t.tutorial.short", "One line.");
        Localisation.SetText("t.tutorial.long", LongHint);
        var shortBox = TutorialPanel.ShowTutorial(new TutorialHint { id = "short" }, null, HintOffset.None, false).box!;
        var longBox = TutorialPanel.ShowTutorial(new TutorialHint { id = "long" }, null, HintOffset.None, false).box!;
        // One line needs less than the smallest box, so the height stops at the minimum; the long
        // text stops at the maximum.
        Assert.Equal(TutorialPanel.MinBoxHeight, shortBox.SizeDelta.Y);
        Assert.Equal(TutorialPanel.MaxBoxHeight, longBox.SizeDelta.Y);
        // the top stays where it was: the box shrinks towards its anchor
        Assert.Equal(new Vector2(0f, -90f), shortBox.AnchoredPosition);
        // With the pivot at the top edge a change of height moves only the lower edge.
        Assert.Equal(new Vector2(0.5f, 1f), shortBox.Pivot);
    }

    [Fact]
    public void Glyph_ids_become_sprite_arguments_of_the_text()
    {
        using var w = new CoreWorld();
        // Each id listed in glyphId, split at the commas, replaces its __id__ mark in the text
        // with a sprite tag.
        Localisation.SetText("t.tutorial.g", "Press __pad_a__ or __pad_b__");
        var panel = TutorialPanel.ShowTutorial(new TutorialHint { id = "g", glyphId = "pad_a,pad_b" }, null, HintOffset.None, false);
        Assert.Equal("Press <sprite name=pad_a> or <sprite name=pad_b>", panel.label!.Text);
    }

    [Fact]
    public void A_restricted_hint_lets_clicks_through_only_to_the_named_control()
    {
        using var w = new CoreWorld();
        var input = new VirtualUiInput();
        // The virtual input has to be in place before the first frame that handles clicks.
        UiSystem.Of(w.World).Input = input;
        var screen = UiBuilder.Canvas("Shop");
        int bought = 0, other = 0;
        var buy = UiBuilder.Button(screen.Transform, "BuyButton", "Buy", () => bought++, 200, 60);
        // The buttons are 200 wide and their centres 400 apart, so a click at one centre cannot
        // touch the other.
        buy.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(-200, 0);
        var sell = UiBuilder.Button(screen.Transform, "SellButton", "Sell", () => other++, 200, 60);
        sell.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(200, 0);
        TutorialPanel.ShowTutorial(new TutorialHint { id = "r", restrictInput = "BuyButton" }, null, HintOffset.None, false);
        // Gives the panel a frame to come up and restrict the input before the first click.
        w.World.StepFrames(1);

        // Press and release get a frame each, so the UI sees the pointer go down and then up,
        // which together make a click.
        void Click(Button b)
        {
            input.MoveTo(b.GetComponent<RectTransform>()!.GetScreenRect().Center).Press();
            w.World.StepFrames(1);
            input.Release();
            w.World.StepFrames(1);
        }

        // The blocked button goes first. The count for the allowed one then proves that clicks do
        // arrive, and that a refused click does not end the restriction.
        Click(sell);
        Click(buy);
        Assert.Equal((1, 0), (bought, other));
    }

    /// <summary>
    /// Values are the expected anchor and then the offset from it. For TopLeft, (0, 1) is the upper
    /// left corner, and (-36.5, 3.4) puts the hand to the left of it and slightly above.
    /// </summary>
    [Theory]
    [InlineData(HighlightArrowPosition.BottomRight, 1f, 0f, 5.7f, -30.3f)]
    [InlineData(HighlightArrowPosition.BottomLeft, 0f, 0f, -5.7f, -30.3f)]
    [InlineData(HighlightArrowPosition.TopLeft, 0f, 1f, -36.5f, 3.4f)]
    public void The_hand_takes_its_corner(HighlightArrowPosition position, float ax, float ay, float x, float y)
    {
        using var w = new CoreWorld();
        var hand = UiBuilder.Rect("Hand", UiBuilder.Canvas("c").Transform);
        TutorialPanel.SetupArrowPosition(hand, position);
        Assert.Equal(new Vector2(ax, ay), hand.AnchorMin);
        // Offsets are compared by distance, since float results need not equal the short decimals
        // above.
        Assert.True(Vector2.Distance(new Vector2(x, y), hand.AnchoredPosition) < 0.01f, hand.AnchoredPosition.ToString());
    }
}
