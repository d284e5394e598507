using System.Numerics;
using Engine;
using Engine.UI;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The hit-chance label as a person aims: over its target on the screen, with a caption that says what it is.</summary>
public sealed class HitLabelTests
{
    [Fact]
    public void An_aimed_shot_shows_its_chance_over_the_target_on_the_screen()
    {
        using var run = new HudBattle(null);
        Tarskeld.Tests.Support.EnglishTexts.Load();
        Assert.True(UntilShotAimed(run), "no shot offered");
        var target = run.Side.GetRangedOpponent()!;
        var label = GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
        Assert.True(label.Shown);
        Assert.Equal("Shot hit chance", Assert.Single(label.ShownCaptions()));
        UiSystem.Of(run.World).UpdateLayout();
        var rect = label.GetComponent<RectTransform>()!.GetScreenRect();
        var over = run.OnScreen(target.position + new Vector3(0f, label.offset, 0f));
        var foot = run.OnScreen(target.position);
        Assert.InRange(over.X, rect.Center.X - 2f, rect.Center.X + 2f);
        // the label stands on the point above the target's head, not elsewhere on the screen
        Assert.InRange(Math.Abs(rect.Center.Y - over.Y), 0f, rect.Height);
        Assert.True(Math.Abs(rect.Center.Y - over.Y) < Math.Abs(rect.Center.Y - foot.Y) + rect.Height, $"label {rect} over {over} foot {foot}");
    }

    /// <summary>Walks the person's fighters towards the enemy until a shot is offered, then aims it.</summary>
    static bool UntilShotAimed(HudBattle run)
    {
        for (int i = 0; i < 30; i++)
        {
            if (run.UntilChoice() is not { } w) return false;
            run.LookAt(w.position);
            string aim = run.Menu.HasButton("aim") ? "aim" : "shoot";
            if (run.ClickButton(aim))
            {
                // the shooting camera's shot has come to rest
                run.Frames(90);
                return true;
            }
            if (w.HasAction("move"))
            {
                run.Click(run.OnScreen(run.CellTowardsEnemy(w)));
                if (run.ClickButton("move")) continue;
            }
            if (!run.ClickButton("endturn")) run.ClickButton("wait");
        }
        return false;
    }
}
