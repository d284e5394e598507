/*
 * Draws the live battle in a real window and counts pixels in screenshots to prove that the
 * briefing card, the speech panel and the rout bar are visible, not merely set up. Three colour
 * tests sort pixels into amber title ink, light text and dark plate. Before each shot the scene is
 * stepped to a known state and then runs three more frames, so that the picture shows that state.
 */
using System.Numerics;
using Engine.Rendering;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The live battle scene in a real window (run under xvfb-run): what a player sees as the battle opens.</summary>
[Collection(WindowCollection.Name)]
public sealed class LiveBattleWindowTests
{
    /// <summary>
    /// All limits are exclusive: (230, 180, 60) is amber. Amber needs blue under 130 and Light
    /// needs it over 160, so no pixel counts as both.
    /// </summary>
    static bool Amber(byte r, byte g, byte b) => r > 200 && g is > 140 and < 215 && b < 130;
    static bool Light(byte r, byte g, byte b) => r > 200 && g > 190 && b > 160;
    /// <summary>
    /// The sum of the channels decides, so (20, 25, 30) with 75 counts as dark.
    /// </summary>
    static bool Dark(byte r, byte g, byte b) => r + g + b < 90;

    /// <summary>The screen box of a label's first line and plate (origin bottom-left), <paramref name="width"/> wide.</summary>
    static Rect LabelBox(ScreenLabel label, float width) =>
        new(label.Position.X, label.Position.Y - label.Size, width, label.Size);

    [DisplayFact]
    public void The_battle_opens_with_the_briefing_cards_title_and_text_and_a_warriors_line_shows_in_the_speech_panel()
    {
        using var scene = new LiveBattleScene(window: true);
        // Waits for text as well as for the label, as an enabled but empty label would give no
        // pixels to count.
        scene.StepUntil(() => MissionDescription.Instance is { label: { Enabled: true, Text.Length: > 0 } }, "the briefing card's text");
        // the screen fades in over the card's first moments
        scene.StepUntil(() => Overlay.Find()?.screenFade is not { } fade || fade.Color.A <= 0f, "the screen faded in");
        scene.Run.Frames(3);
        var card = MissionDescription.Instance!;
        var shot = scene.Run.Shot("live-briefing")!;
        // The boxes cover only the first line: 300 wide for the text, 120 for the title, and one
        // font size high, measured down from the label's position.
        var text = LabelBox(card.label!, 300f);
        var title = LabelBox(card.title!.label!, 120f);
        Assert.NotEqual("", card.title.label!.Text);
        int light = shot.CountPixels(text, Light), plate = shot.CountPixels(text, Dark);
        // Both counts are needed: light pixels alone could come from a bright background, and the
        // plate shows that the text stands on its dark backing.
        Assert.True(light > 40 && plate > 2000, $"card text: {light} light and {plate} plate pixels");
        int amber = shot.CountPixels(title, Amber), titlePlate = shot.CountPixels(title, Dark);
        Assert.True(amber > 40 && titlePlate > 1000, $"card title: {amber} amber and {titlePlate} plate pixels");

        scene.UntilPlaying();
        var panel = scene.Battle.GetCharacterHUD()!;
        var side = scene.Battle.localPlayer!;
        var speaker = scene.Battle.GetRuleset()!.Characters.First(c => c.player == side && c.InPlay());
        string line = Localisation.GetString(scene.Battle.GetView()!.PickLine(side, "bottle_pass", new ActionData { index = 1 })!);
        // A long 30 seconds keeps the line up until the screenshot is taken.
        side.ShowMessage(speaker, line, 30f, false);
        scene.StepUntil(() => panel.canvasGroup!.Alpha >= 1f, "the line shown");
        scene.Run.Frames(3);
        var spoken = scene.Run.Shot("live-speech")!;
        // Checked after the speech shot, so the card cannot be what was drawn there.
        Assert.Null(MissionDescription.Instance);
        Assert.True(spoken.TextPixels(panel.dialogText!) > 60, "the line is not drawn in its panel");
        Assert.True(spoken.TextPixels(panel.nameLabel!) > 30, "the speaker's name is not drawn");

        // the side's rout bar folds its panel out as play starts: its name is never drawn cut, and shows whole once open
        var own = scene.All<StatusBar>().Single(b => b.player == side);
        var name = own.gangName!;
        // While the panel is still unfolding, the name may be hidden or whole, but never laid out
        // with fewer characters than it has.
        Assert.True(!name.Enabled || name.LaidOutCharacterCount == name.CharacterCount,
            $"'{name.ParsedText}' drawn cut to {name.LaidOutCharacterCount} letters while the panel is {own.playerInfo!.SizeDelta.X} wide");
        // Only at its full open width must the name be enabled, complete and actually drawn.
        scene.StepUntil(() => own.playerInfo!.SizeDelta.X >= StatusBar.OpenWidth, "the rout bar's panel open");
        scene.Run.Frames(3);
        var bars = scene.Run.Shot("live-rout-bar")!;
        Assert.True(name.Enabled, "the open panel hides the side's name");
        Assert.Equal(name.CharacterCount, name.LaidOutCharacterCount);
        int ink = bars.TextPixels(name);
        Assert.True(ink > 20, $"the side's name is not drawn in its panel ({ink} pixels)");
    }
}
