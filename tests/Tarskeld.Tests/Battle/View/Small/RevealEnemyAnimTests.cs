using Engine;
using Engine.UI;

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
        Localisation.SetText("t.pvp.player.reveal", "Live player");
        var canvas = UiBuilder.Canvas("HUD", 5, null, 1f, _world);
        var banner = UiBuilder.Object("Banner", canvas.Transform, _world);
        banner.Tag = RevealEnemyAnim.Tag;
        var name = UiBuilder.Label(banner.Transform, "Name", "old");
        var line = UiBuilder.Label(banner.Transform, "Live", "old");
        var anim = banner.AddComponent<RevealEnemyAnim>(b => { b.gangName = name; b.livePlayer = line; });
        var sideObj = new GameObject(_world, "Side");
        Player side = kind switch
        {
            "remote" => sideObj.AddComponent<RemotePlayer>(r => r.isAI = aiRun),
            "computer" => sideObj.AddComponent<AIPlayer>(),
            _ => sideObj.AddComponent<LocalPlayer>(),
        };
        side.gangName = "The Ash Rats";

        Assert.Same(anim, RevealEnemyAnim.Find());
        anim.Show(side);
        _world.StepFrames(3, 0.02f);
        Assert.Equal("The Ash Rats", name.Text);
        Assert.Equal(live, line.Text);
    }
}
