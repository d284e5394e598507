/*
 * Tests which of two icons the back button wears. One test fires the menu events at a lone button,
 * the other moves a built fighter screen through its states and reads the icon from the scene.
 * Both open a CoreWorld first and load the English texts before they build any UI.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The back button whose icon follows the fighter screen between its top level and its sub-menus.</summary>
public class BackButtonTests
{
    [Fact]
    public void The_icon_follows_the_menu_events_and_ignores_them_once_destroyed()
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        var button = BackButton.Create(MenuLooks.Canvas("c").Transform);
        var back = button.GetComponent<BackButton>()!;
        Assert.Same(back.iconMenu!.Texture, back.icon!.Sprite!.Texture);
        Assert.NotSame(back.iconMenu.Texture, back.iconSubMenu!.Texture);

        EventManager.Trigger(BackButton.SWITCH_SUBMENU);
        Assert.Same(back.iconSubMenu, back.icon.Sprite);
        EventManager.Trigger(BackButton.SWITCH_MENU);
        Assert.Same(back.iconMenu, back.icon.Sprite);

        // The last event left the menu icon in place, so a handler still listening after the
        // destroy and one frame would swap in the sub-menu icon and fail the final check.
        GameObject.Destroy(button.GameObject);
        w.World.StepFrames(1);
        EventManager.Trigger(BackButton.SWITCH_SUBMENU);
        Assert.Same(back.iconMenu, back.icon.Sprite);
    }

    [Theory]
    [InlineData(InfoState.Injury, "back_submenu")]
    [InlineData(InfoState.Customise, "back_submenu")]
    [InlineData(InfoState.Base, "back_menu")]
    public void The_fighter_screen_shows_the_sub_menu_arrow_inside_its_pages(InfoState state, string icon)
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        WarriorPanel.Build();
        var screen = GameObject.FindObjectOfType<WarriorPanel>()!;
        // Going through Injury first makes the Base row prove a change back to the menu arrow, not
        // just an icon that was left alone.
        screen.EnterState(InfoState.Injury);
        screen.EnterState(state);
        Assert.Equal(icon, GameObject.Find("BackIcon")!.GetComponent<Image>()!.Sprite!.Name);
    }
}
