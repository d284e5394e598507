/*
 * Checks that Curve and Gradient blend linearly between keys and hold the end values outside them.
 * Each test builds its keys, evaluates at chosen times and compares with values worked out by
 * hand. The edge cases cover empty curves and gradients, two keys at one time and a key whose time
 * is not a number.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, -2f)]
    [InlineData(5f, -2f)]
    public void Curve_is_linear_between_keys_and_flat_outside(float t, float expected)
    {
        // Keys given out of order are kept in time order.
        var curve = new Curve(new CurveKey(1f, -2f), new CurveKey(0f, 2f), new CurveKey(0.5f, 4f));
        // At 0.25, halfway from 2 to 4, the value is 3; at 0.75, halfway from 4 to -2, it is 1.
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Curve_edge_cases()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(3f, Curve.Constant(3f).Evaluate(0.9f));
        var c = Curve.Linear(0f, 1f);
        // A key at a time already taken replaces the old one, so the count stays 2 and the
        // midpoint becomes (0 + 5) / 2 = 2.5.
        c.AddKey(1f, 5f);
        Assert.Equal(2, c.Keys.Count);
        Assert.Equal(2.5f, c.Evaluate(0.5f), 4);
        // A key at NaN has no place in the time order and is dropped.
        c.AddKey(float.NaN, 1f);
        Assert.Equal(2, c.Keys.Count);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0f, 0f, 1f, 0f)]
    public void Gradient_blends_all_four_channels(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient(
            new GradientKey(0f, Color.Red),
            new GradientKey(0.5f, Color.Green),
            new GradientKey(1f, new Color(0f, 0f, 1f, 0f)));
        // At 0.75, halfway from opaque green to clear blue, alpha blends like the colours, to 0.5.
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Empty_gradient_is_white_and_fade_out_keeps_the_colour()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
        var fade = Gradient.FadeOut(Color.Red);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), fade.Evaluate(0.5f));
    }
}
