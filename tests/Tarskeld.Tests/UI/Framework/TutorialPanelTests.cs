using System.Numerics;
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The tutorial panel: where its box sits, its text with glyph arguments, and the input it lets through.</summary>
public class TutorialPanelTests
{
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

    [Fact]
    public void Glyph_ids_become_sprite_arguments_of_the_text()
    {
        using var w = new CoreWorld();
        Localisation.SetText("t.tutorial.g", "Press __pad_a__ or __pad_b__");
        var panel = TutorialPanel.ShowTutorial(new TutorialHint { id = "g", glyphId = "pad_a,pad_b" }, null, HintOffset.None, false);
        Assert.Equal("Press <sprite name=pad_a> or <sprite name=pad_b>", panel.label!.Text);
    }

    [Fact]
    public void A_restricted_hint_lets_clicks_through_only_to_the_named_control()
    {
        using var w = new CoreWorld();
        var input = new VirtualUiInput();
        UiSystem.Of(w.World).Input = input;
        var screen = UiBuilder.Canvas("Shop");
        int bought = 0, other = 0;
        var buy = UiBuilder.Button(screen.Transform, "BuyButton", "Buy", () => bought++, 200, 60);
        buy.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(-200, 0);
        var sell = UiBuilder.Button(screen.Transform, "SellButton", "Sell", () => other++, 200, 60);
        sell.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(200, 0);
        TutorialPanel.ShowTutorial(new TutorialHint { id = "r", restrictInput = "BuyButton" }, null, HintOffset.None, false);
        w.World.StepFrames(1);

        void Click(Button b)
        {
            input.MoveTo(b.GetComponent<RectTransform>()!.GetScreenRect().Center).Press();
            w.World.StepFrames(1);
            input.Release();
            w.World.StepFrames(1);
        }

        Click(sell);
        Click(buy);
        Assert.Equal((1, 0), (bought, other));
    }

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
        Assert.True(Vector2.Distance(new Vector2(x, y), hand.AnchoredPosition) < 0.01f, hand.AnchoredPosition.ToString());
    }
}
