/*
 * Checks that the icon added to a fighter screen button shows the right picture for a skill or an
 * item. A helper builds a plain button with an icon on it; each test then asks for a picture and
 * steps a few frames, so that the sprite is loaded before it is inspected.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The pictures on the fighter screen's buttons: skills with their lock, items from their model sets.</summary>
public class ButtonIconTests
{
    static ButtonIcon Icon(DataWorld w)
    {
        EnglishTexts.Load();
        var button = MenuLooks.PlainButton(MenuLooks.Canvas("c").Transform, "Slot", "Rifle", null, 330f, 52f);
        return ButtonIcon.Add(button);
    }

    /// <summary>
    /// The picture is shown in both cases; being locked only adds the overlay on top of it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skill_shows_its_picture_and_the_lock_only_while_locked(bool locked)
    {
        using var w = new DataWorld(bundleFolder: DataContent.BundleFolder);
        var icon = Icon(w);
        icon.ShowSkill("skill_parry", locked);
        w.World.StepFrames(5);
        Assert.True(icon.icon!.Enabled);
        Assert.Equal("images/skill_parry", icon.icon.Sprite!.Name);
        Assert.Equal(locked, icon.lockOverlay!.Enabled);
    }

    /// <summary>
    /// The item name is not the picture's name: "lowvaults_pistol" leads through its model set to
    /// "images/pistol". Showing null afterwards must switch the image off, so the earlier picture
    /// does not linger on an emptied slot.
    /// </summary>
    [Fact]
    public void An_item_shows_its_model_sets_picture_and_an_empty_slot_none()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var icon = Icon(w);
        icon.ShowItem("lowvaults_pistol");
        w.World.StepFrames(5);
        Assert.True(icon.icon!.Enabled);
        Assert.Equal("images/pistol", icon.icon.Sprite!.Name);
        icon.ShowItem(null);
        w.World.StepFrames(5);
        Assert.False(icon.icon.Enabled);
    }
}
