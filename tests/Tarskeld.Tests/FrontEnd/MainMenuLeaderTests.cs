/*
 * Runs the main menu panel's RenderLeader to its end in a test world with the catalogues loaded
 * and checks what it leaves behind. With a figure slot the avatar is loaded with the given leader,
 * its animator is disabled and the head icon is on; without a slot the icon stays off. xUnit
 * builds a new instance for each test, so each has its own world, released by Dispose.
 */
using Engine;
using Engine.Animation;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>The main menu's leader: assembled as a menu figure, held in its first pose, then the head icon shows.</summary>
public class MainMenuLeaderTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_leader_stands_in_a_still_pose_and_then_the_head_icon_shows()
    {
        var icon = new GameObject(_w.World, "HeadIcon");
        var menu = new GameObject(_w.World, "Menu").AddComponent<MainMenuPanel>(m =>
        {
            m.avatar = MainMenuPanel.LeaderFigure();
            m.headIcon = icon;
        });
        // The icon has to be off before RenderLeader runs, or finding it on afterwards would prove
        // nothing.
        Assert.False(icon.ActiveSelf);
        var leader = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_leader"), WarbandType.Lowvaults);
        _w.Run(menu.RenderLeader(leader));
        var avatar = menu.avatar!;
        Assert.True(avatar.loaded);
        Assert.Same(leader, avatar.data);
        Assert.Null(avatar.gang);
        Assert.NotNull(avatar.anim);
        var animator = avatar.GetComponentInChildren<Animator>();
        Assert.NotNull(animator);
        Assert.False(animator.Enabled);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(MainMenuPanel.LeaderSpot, avatar.Transform.Position);
    }

    [Fact]
    public void Without_a_figure_slot_nothing_happens()
    {
        var icon = new GameObject(_w.World, "HeadIcon");
        var menu = new GameObject(_w.World, "Menu").AddComponent<MainMenuPanel>(m => m.headIcon = icon);
        _w.Run(menu.RenderLeader(new CharacterData { name = "x" }));
        Assert.False(icon.ActiveSelf);
    }
}
