/*
 * Checks that a Shadow draws a second copy of a label's text beneath it, shifted by the effect
 * distance.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ShadowTests
{
    [Fact]
    public void ShadowDrawsFirstMovedAndInItsColour()
    {
        using var f = new UiFixture();
        var label = UiBuilder.RichLabel(f.Root, "L", "<color=red>Hi</color>", 20f);
        label.Color = new Color(1, 1, 1, 0.5f);
        label.GameObject.AddComponent<Shadow>(s => { s.EffectDistance = new System.Numerics.Vector2(2, -2); s.EffectColor = Color.Black; });
        var runs = f.Draw().Texts.ToArray();
        Assert.Equal(2, runs.Length);
        // The shadow comes first so that the text covers it. It takes black from EffectColor and
        // its 0.5 alpha from the label, while the text keeps the red of its tag at that same
        // alpha.
        Assert.Equal(new Color(0, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[1].Color);
        Assert.Equal(runs[1].Position + new System.Numerics.Vector2(2, -2), runs[0].Position);
    }
}
