using System.Numerics;
using Engine.UI;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>When the person is asked to choose, the camera shows the acting fighter where the HUD leaves the screen free.</summary>
public sealed class ActingFighterFramingTests(ITestOutputHelper output)
{
    [Fact]
    public void Each_of_the_persons_first_choices_shows_the_acting_fighter_above_the_bottom_bar_and_inside_the_screen()
    {
        using var run = new HudBattle(null);
        for (int i = 0; i < 4; i++)
        {
            if (run.UntilChoice() is not { } w) break;
            // the camera has come to rest on its own, without the test's help
            run.Frames(60);
            UiSystem.Of(run.World).UpdateLayout();
            var bar = run.Menu.GetComponent<RectTransform>()!.GetScreenRect();
            var feet = run.OnScreen(w.position);
            var head = run.OnScreen(w.position + new Vector3(0f, 2f, 0f));
            output.WriteLine($"choice {i}: {w.data.GetName()} feet {feet} head {head} bar top {bar.YMax} screen {run.Camera.ScreenRect}");
            float width = run.Camera.ScreenRect.Width, height = run.Camera.ScreenRect.Height;
            Assert.True(feet.Y > bar.YMax, $"feet {feet} under the bar's top {bar.YMax}");
            Assert.InRange(head.Y, bar.YMax, height);
            Assert.InRange(feet.X, 0f, width);
            Assert.True(run.ClickButton("endturn") || run.ClickButton("wait"));
        }
    }
}
