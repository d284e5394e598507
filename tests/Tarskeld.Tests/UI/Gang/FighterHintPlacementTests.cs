/*
 * Shows the shipped "cyclegangers" hint over a built WarriorPanel and compares screen rectangles:
 * the hint's box must not overlap the named control and must stay within the canvas. The hint's
 * text and offset come from the real hint_list.json, so moving the hint there or moving a control
 * in the panel can fail a case.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>Where the fighter screen's opening hint sits: clear of the fighter's card, XP and the options.</summary>
public sealed class FighterHintPlacementTests
{
    /// <summary>
    /// Each row names a GameObject that is looked up after the panel is built; a renamed control
    /// fails the lookup rather than the overlap check.
    /// </summary>
    [Theory]
    [InlineData("SkillGroup")]
    [InlineData("RankButton")]
    [InlineData("StatRow_Move")]
    [InlineData("OptionsPanel")]
    public void The_first_hint_covers_none_of_the_fighter_screen_it_explains(string control)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        WarriorPanel.Build();
        // a fighter with unspent XP shows the badge's XP group
        var summary = GameObject.FindObjectOfType<WarriorPanel>()!.summaryDisplay!;
        // The summary and its XP group are switched on by hand, as no fighter is set on the panel
        // here.
        summary.GameObject.SetActive(true);
        summary.skillGroup!.SetActive(true);
        var text = File.ReadAllText(Path.Combine(Tarskeld.Tests.Routes.RouteRig.ContentFolder(), "core", "hint_list.json"));
        var list = System.Text.Json.JsonSerializer.Deserialize<HintList>(text, Engine.Content.ContentJson.CreateOptions())!;
        // Single makes a missing id fail here, and a duplicated one too.
        var hint = list.hints.Single(h => h.id == "cyclegangers");
        var panel = TutorialPanel.ShowTutorial(hint, null, hint.offset, false);
        // The frame and the layout pass come before any rectangle is read, so the positions
        // compared are the laid-out ones.
        w.World.StepFrames(1);
        UiSystem.Of(w.World).UpdateLayout();
        var box = panel.box!.GetScreenRect();
        var covered = GameObject.Find(control)!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(box.Overlaps(covered), $"the hint {box} covers {control} {covered}");
        var screen = GameObject.Find(control)!.GetComponentInParent<Canvas>()!.GetComponent<RectTransform>()!.GetScreenRect();
        // Touching the canvas edge is allowed; crossing it on any of the four sides is not.
        Assert.True(box.XMin >= screen.XMin && box.XMax <= screen.XMax && box.YMin >= screen.YMin && box.YMax <= screen.YMax, $"the hint {box} leaves the screen {screen}");
    }
}
