/*
 * Checks that a click survives when its button moves because the card around it is growing. The
 * tests press at one scale, change the card's scale, step, and release, then count the clicks. A
 * press on the button still clicks if the pointer stays put, even though the button has moved from
 * under it. A press outside the button, a panel opened on top, or a pointer moved away must give
 * no click.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A click on a button of a panel that grows in (its scale rising to 1) while the pointer is pressed.</summary>
public class GrowingPanelClickTests
{
    /// <summary>A 600 x 300 card in the middle of the screen with its button near the bottom, scaled to <paramref name="scale"/>.</summary>
    static (Image Card, Button Button) Card(UiFixture f, float scale, Action onClick)
    {
        var card = UiBuilder.Image(f.Root, "Card", Color.White);
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(600f, 300f);
        var button = UiBuilder.Button(card.Transform, "Close", "close", onClick, 200f, 44f);
        // Puts the button's centre 18 + 22 = 40 above the card's bottom edge, 110 below the card's
        // centre. The card scales about its centre, so at scale s the button is centred at y 360 -
        // 110 * s: 305 at 0.5 and 250 at full size.
        button.RectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(200, 44));
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        f.Step();
        return (card, button);
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0.5f, 0.8f)]
    public void A_button_pressed_where_it_is_drawn_takes_the_click_when_its_card_has_grown_by_the_release(float atPress, float atRelease)
    {
        using var f = new UiFixture();
        int clicks = 0;
        var (card, button) = Card(f, atPress, () => clicks++);
        var drawn = UiFixture.Centre(button.RectTransform);
        // For 0.3 this is y 327, while the grown button spans y 228 to 272, so at the release the
        // pointer is over the card and not over the button.
        f.Input.MoveTo(drawn.X, drawn.Y).Press();
        f.Step();
        card.Transform.LocalScale = new Vector3(atRelease, atRelease, 1f);
        f.Step();
        // the button has moved away from the pointer, which has not moved
        Assert.False(button.RectTransform.ContainsScreenPoint(drawn));
        f.Input.Release();
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_the_card_beside_its_button_clicks_nothing_when_the_button_grows_under_the_pointer()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var (card, button) = Card(f, 0.5f, () => clicks++);
        // the spot where the grown button will be, on the card's face at the press
        var final = new Vector2(640f, 360f - 150f + 18f + 22f);
        // At scale 0.5 the button spans y 294 to 316, and the chosen point is at y 250.
        Assert.False(button.RectTransform.ContainsScreenPoint(final));
        f.Input.MoveTo(final.X, final.Y).Press();
        f.Step();
        card.Transform.LocalScale = Vector3.One;
        f.Step();
        Assert.True(button.RectTransform.ContainsScreenPoint(final));
        f.Input.Release();
        f.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_panel_opened_over_the_button_between_press_and_release_takes_the_release()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var (card, button) = Card(f, 0.5f, () => clicks++);
        var drawn = UiFixture.Centre(button.RectTransform);
        f.Input.MoveTo(drawn.X, drawn.Y).Press();
        f.Step();
        card.Transform.LocalScale = Vector3.One;
        // Order 10 puts this canvas above the card, so the release finds the shade under an
        // unmoved pointer. That is what separates this case from the plain growing one.
        var over = UiBuilder.Canvas("Over", sortingOrder: 10, world: f.World);
        UiBuilder.Panel(over.Transform, "Shade", new Color(0f, 0f, 0f, 0.5f));
        f.Step();
        f.Input.Release();
        f.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_pointer_dragged_off_the_grown_button_before_the_release_does_not_click_it()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var (card, button) = Card(f, 0.5f, () => clicks++);
        var drawn = UiFixture.Centre(button.RectTransform);
        f.Input.MoveTo(drawn.X, drawn.Y).Press();
        f.Step();
        card.Transform.LocalScale = Vector3.One;
        f.Step();
        // Far outside the full-size card, which spans x 340 to 940 and y 210 to 510. The move gets
        // a step of its own before the release.
        f.Input.MoveTo(100f, 650f);
        f.Step();
        f.Input.Release();
        f.Step();
        Assert.Equal(0, clicks);
    }
}
