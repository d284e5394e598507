/*
 * Calls TerritoryUnlock.UpdateBar on a bar with two labels and checks fill, pulse and texts. The
 * component reads both thresholds from the gang it is given, so no active gang is needed.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>The reputation bar: filled between the last and the next takeover threshold, full and pulsing once the
/// next territory can be taken.</summary>
public sealed class TerritoryUnlockTests : IDisposable
{
    readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The fill is the share of the way from last to next: 15 between 10 and 30 is 5 / 20 = 0.25.
    /// Above the threshold it stops at 1, and a next threshold of 0 leaves the bar empty without a
    /// pulse.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0f, false)]
    [InlineData(15, 10, 30, 0.25f, false)]
    [InlineData(29, 10, 30, 0.95f, false)]
    [InlineData(30, 10, 30, 1f, true)]
    [InlineData(45, 10, 30, 1f, true)]
    [InlineData(0, 0, 0, 0f, false)]
    public void The_bar_fills_towards_the_next_threshold_and_pulses_once_it_is_reached(int value, int last, int next, float fill, bool full)
    {
        var bar = UiBuilder.Image(UiBuilder.Canvas("c").Transform, "Bar", TerritoryUnlock.Yellow);
        var rep = UiBuilder.Object("Rep", bar.Transform).AddComponent<Label>();
        var unlock = UiBuilder.Object("Unlock", bar.Transform).AddComponent<Label>();
        var t = bar.GameObject.AddComponent<TerritoryUnlock>(u =>
        {
            u.bar = bar;
            u.reputation = rep;
            u.unlock = unlock;
        });
        t.UpdateBar(value, new Gang { unlock = next, unlockLast = last });
        Assert.Equal(fill, bar.FillAmount, 3);
        Assert.Equal(full, t.Flashing);
        // The unlock label is hidden exactly when the bar is full.
        Assert.Equal(!full, unlock.GameObject.ActiveSelf);
        Assert.Equal(value.ToString(), rep.Text);
        Assert.Equal(value, t.ShownReputation);
    }
}
