/*
 * Builds the warrior panel in a fresh CoreWorld and checks the badge's geometry, not its
 * behaviour. One theory switches on the three badge groups and one other part, lets the layout
 * settle and compares screen rectangles. The other puts a translated text into the serious group's
 * label and compares its preferred width with the group's. Both must build the panel before
 * FindObjectOfType can return it.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The fighter's XP and injury badge, with all its groups shown, sits on the screen clear of the card,
/// the back button, the options and every sub-page it is shown with.</summary>
public sealed class FighterBadgePlacementTests
{
    [Theory]
    [InlineData("Card")]
    [InlineData("Back")]
    [InlineData("Options")]
    [InlineData("Loadout")]
    [InlineData("Skills")]
    [InlineData("Injury")]
    public void The_badge_lies_clear_of_the_fighter_screen_parts(string part)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        WarriorPanel.Build();
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        var summary = panel.summaryDisplay!;
        summary.GameObject.SetActive(true);
        // Listed in the order of the row, because the last loop compares neighbours only: skill
        // with injury, then injury with serious.
        var groups = new[] { summary.skillGroup!, summary.injuryGroup!, summary.seriousGroup! };
        foreach (var g in groups) g.SetActive(true);
        // A name without its own arm, "Injury" among them, falls through to the injury panel, so a
        // new InlineData needs an arm here as well.
        GameObject target = part switch
        {
            "Card" => panel.infoPanel!.Transform.Parent!.GameObject,
            "Back" => panel.backButton!.GameObject,
            "Options" => panel.optionsPanel!,
            "Loadout" => panel.loadoutPanel!.GameObject,
            "Skills" => panel.skillsPanel!.GameObject,
            _ => panel.injuryPanel!.GameObject,
        };
        target.SetActive(true);
        // The rectangles are read only after a frame and a layout pass, since the groups and the
        // target have just been activated.
        w.World.StepFrames(1);
        UiSystem.Of(w.World).UpdateLayout();
        var covered = target.GetComponent<RectTransform>()!.GetScreenRect();
        var screen = summary.GetComponentInParent<Canvas>()!.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var g in groups)
        {
            var box = g.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.False(box.Overlaps(covered), $"{g.Name} {box} lies under {part} {covered}");
            // Touching the screen's edge is allowed: all four comparisons include equality.
            Assert.True(box.XMin >= screen.XMin && box.XMax <= screen.XMax && box.YMin >= screen.YMin && box.YMax <= screen.YMax, $"{g.Name} {box} leaves the screen {screen}");
        }
        // the row grows to the right from the badge's corner: the groups do not overlap one another
        for (int i = 1; i < groups.Length; i++)
            Assert.False(groups[i - 1].GetComponent<RectTransform>()!.GetScreenRect().Overlaps(groups[i].GetComponent<RectTransform>()!.GetScreenRect()));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_scarred_mark_fits_its_group_in_each_language(string language)
    {
        using var w = new CoreWorld();
        WarriorPanel.Build();
        var summary = GameObject.FindObjectOfType<WarriorPanel>()!.summaryDisplay!;
        summary.GameObject.SetActive(true);
        summary.seriousGroup!.SetActive(true);
        var label = summary.seriousGroup.GetComponentInChildren<Label>()!;
        // The text is read straight from the language's JSON file, so the check does not depend on
        // which language is loaded.
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Tarskeld.Tests.Routes.RouteRig.ContentFolder(), "translation", $"translation_{language}.json")))!;
        label.Text = table["t.summary.serious"]!.GetValue<string>();
        Assert.True(label.GetPreferredWidth() <= WarriorPanel.BadgeGroupWidth - 8f, $"\"{label.Text}\" is {label.GetPreferredWidth()} wide");
    }
}
