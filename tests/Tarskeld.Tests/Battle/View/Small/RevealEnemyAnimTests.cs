/*
 * Checks the reveal banner's texts with hand-made labels, then the layout of the banner that
 * Create builds. The first test wires two labels into the component and shows it for each kind of
 * opponent. The second shows the full banner at a fixed resolution, updates the layout and
 * compares where the glyphs are drawn with the rectangles of the band and the icon. Each test has
 * its own world, disposed afterwards.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.View.Small;

/// <summary>The enemy reveal banner: the gang's name, and the live line only for a human opponent playing live.</summary>
public sealed class RevealEnemyAnimTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("remote", false, "Live player")]
    [InlineData("remote", true, "")]
    [InlineData("computer", false, "")]
    [InlineData("local", false, "")]
    public void The_banner_names_the_gang_and_marks_only_a_live_human(string kind, bool aiRun, string live)
    {
        // Sets the text for the live line here, so the expected words do not depend on a loaded
        // catalogue.
        Localisation.SetText("t.pvp.player.reveal", "Live player");
        var canvas = UiBuilder.Canvas("HUD", 5, null, 1f, _world);
        var banner = UiBuilder.Object("Banner", canvas.Transform, _world);
        banner.Tag = RevealEnemyAnim.Tag;
        // Both labels start with other text, so an expected empty live line proves that Show
        // cleared it and did not merely leave it alone.
        var name = UiBuilder.Label(banner.Transform, "Name", "old");
        var line = UiBuilder.Label(banner.Transform, "Live", "old");
        var anim = banner.AddComponent<RevealEnemyAnim>(b => { b.gangName = name; b.livePlayer = line; });
        var sideObj = new GameObject(_world, "Side");
        // Only the remote kind reads aiRun; "local" falls to the last arm. A remote side run by
        // the computer must be treated like any other computer opponent.
        Player side = kind switch
        {
            "remote" => sideObj.AddComponent<RemotePlayer>(r => r.isAI = aiRun),
            "computer" => sideObj.AddComponent<AIPlayer>(),
            _ => sideObj.AddComponent<LocalPlayer>(),
        };
        side.gangName = "The Ash Rats";

        // Find must return this very component, which sits on the object carrying the banner's
        // tag.
        Assert.Same(anim, RevealEnemyAnim.Find());
        anim.Show(side);
        _world.StepFrames(3, 0.02f);
        Assert.Equal("The Ash Rats", name.Text);
        Assert.Equal(live, line.Text);
    }

    /// <summary>The scene's banner as a player sees it: the gang's name and the live line stand in the band's middle,
    /// clear of the icon, up to the longest name a gang may take.</summary>
    [Theory]
    [InlineData("Rats", false)]
    [InlineData("The Ash Rats", true)]
    [InlineData("The Rustmouth Scavengers of Vaul", true)]
    public void The_banner_centres_the_gang_name_and_the_live_line_in_its_band(string gang, bool live)
    {
        Localisation.SetText("t.pvp.player.reveal", "Live player");
        // A fixed size keeps the pixel tolerances below meaningful.
        Screen.Of(_world).SetResolution(1280, 720);
        var banner = RevealEnemyAnim.Create(_world);
        var side = new GameObject(_world, "Side").AddComponent<RemotePlayer>(r => r.isAI = !live);
        side.gangName = gang;
        banner.Show(side);
        _world.StepFrames(20, 1f / 30f);
        // Rectangles are read straight after this, so the layout must first take in the texts set
        // by Show.
        UiSystem.Of(_world).UpdateLayout();
        // The band is the parent of the name label.
        var band = banner.gangName!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var icon = banner.gangIcon!.RectTransform.GetScreenRect();
        // With no live opponent the second line is empty and draws nothing, so it is left out;
        // otherwise the null check below would throw.
        var lines = live ? new[] { banner.gangName, banner.livePlayer! } : new[] { banner.gangName };
        foreach (var label in lines)
        {
            var ink = TextInk.Box(label) ?? throw new Xunit.Sdk.XunitException($"'{label.Text}' is not drawn");
            // Centres the drawn glyphs, not the label's rectangle: ink from 500 to 700 has its
            // middle at 600, which must be within 2 pixels of the band's.
            float middle = (ink.XMin + ink.XMax) / 2f, bandMiddle = (band.XMin + band.XMax) / 2f;
            Assert.True(MathF.Abs(middle - bandMiddle) <= 2f, $"'{label.Text}' centred at {middle}, the band's middle is {bandMiddle}");
            // Equal counts mean that no character was dropped to make the text fit, which matters
            // most for the longest name.
            Assert.Equal(label.CharacterCount, label.LaidOutCharacterCount);
            Assert.True(ink.XMin >= icon.XMax && ink.XMax <= band.XMax, $"'{label.Text}' {ink} runs over the icon {icon} or out of the band {band}");
        }
    }
}
