using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>The currency bar hides while a scene loads and the next screen's reset shows it again.</summary>
public sealed class CurrencyBarTests : IDisposable
{
    readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_scene_load_hides_the_bar_until_the_next_screen_resets_it()
    {
        ResourcePanel.Reset();
        var bar = ResourcePanel.Instance!.bar!;
        Assert.True(bar.ActiveSelf);
        EventManager.Trigger("loading");
        Assert.False(bar.ActiveSelf);
        ResourcePanel.Reset();
        Assert.True(bar.ActiveSelf);
    }
}
