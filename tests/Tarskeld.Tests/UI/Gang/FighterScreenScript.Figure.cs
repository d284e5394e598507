using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;

namespace Tarskeld.Tests.UI.Fighters;

public static partial class FighterScreenScript
{
    static float Yaw(Avatar a) => MathF.Atan2(a.Transform.Forward.X, a.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Gives the signed turn from -180 up to, but not including, 180, so crossing the wrap does no
    /// harm: from 170 to -150 the difference -320 becomes 220, then 40.
    /// </summary>
    static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>From the settled headquarters by "FightersButton" to the fighter screen, once it shows its pages.</summary>
    public static WarriorPanel FromHeadquarters(FrontEndRun run)
    {
        run.StepUntil(() => run.Shows("FightersButton") && DialogBox.OpenDialogs.Count == 0, "headquarters settled");
        run.Click("FightersButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        run.StepUntil(() => run.Shows("LoadoutButton"), "fighter screen");
        run.Frames(5);
        return GameObject.FindObjectOfType<WarriorPanel>()!;
    }

    /// <summary>The shown fighter stands on the figure; a mouse drag over it turns it; in a window it is drawn there.</summary>
    static void Figure(FrontEndRun run, WarriorPanel panel)
    {
        var figure = panel.currentAvatar!;
        run.StepUntil(() => figure.loaded && figure.Contains(panel.ganger!.data), "the fighter's figure");
        run.Frames(5);
        Assert.NotNull(figure.anim);
        float before = Yaw(figure);
        UiSystem.Of(run.World).UpdateLayout();
        var from = run.Find("FigureArea").GetComponent<RectTransform>()!.GetScreenRect().Center;
        run.Input.MoveMouse(from);
        run.Frames(2);
        run.Input.Press(MouseButton.Left);
        run.Frames(2);
        for (int i = 1; i <= 10; i++)
        {
            run.Input.MoveMouse(from + new Vector2(4f * i, 0f));
            run.Frames(1);
        }
        run.Input.Release(MouseButton.Left);
        run.Frames(2);
        // Ten moves of 4 pixels drag 40 to the right, and each pixel takes one degree off the yaw.
        Assert.Equal(-40f, Turn(before, Yaw(figure)), 1);

        if (run.Shot("30a-figure") is not { } with) return;
        // drawn: where it stands, the frame differs from the same frame without it
        figure.model!.SetActive(false);
        run.Frames(1);
        var without = run.Shot("30b-no-figure")!;
        figure.model.SetActive(true);
        run.Frames(1);
        // Only the figure's own rectangle is compared, so changes elsewhere on the screen do not
        // count.
        var rect = ScreenShot.FigureRect(run.World, WarriorPanel.FigureSpot);
        int changed = with.DifferingPixels(without, rect);
        Assert.True(changed >= 400, $"only {changed} pixels of the figure drawn in {rect}");
    }
}
