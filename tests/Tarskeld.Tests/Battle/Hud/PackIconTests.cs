/*
 * Drives the pack button's icon through swap_pack events and checks the image and the controller's
 * count of loads. Icon builds the image with its controller, and Swap sends an item and steps
 * enough frames for its picture to arrive.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The pack button's icon: the selected pouch item's picture, loaded once per item, hidden with no item or no picture.</summary>
public sealed class PackIconTests
{
    static (PackItemIconController pack, Image icon) Icon(DataWorld w)
    {
        Scheduler.Init();
        var canvas = UiBuilder.Canvas("HUD", world: w.World);
        var icon = UiBuilder.Image(canvas.Transform, "PackIcon", Engine.Rendering.Color.White);
        // The image starts switched off, so a visible icon proves that the controller turned it
        // on.
        icon.Enabled = false;
        return (icon.GameObject.AddComponent<PackItemIconController>(), icon);
    }

    static void Swap(DataWorld w, string item, int frames = 30)
    {
        EventManager.Trigger("swap_pack", null!, item);
        w.World.StepFrames(frames);
    }

    /// <summary>
    /// Choosing the rifle twice loads it once. A missing item is tried again each time, so two
    /// selections count 2, and an empty name never starts a load.
    /// </summary>
    [Theory]
    [InlineData("brakkan_rifle", "", false, 1)]
    [InlineData("brakkan_rifle", "brakkan_rifle", true, 1)]
    [InlineData("no_such_item", "", false, 1)]
    [InlineData("no_such_item", "no_such_item", false, 2)]
    [InlineData("", "", false, 0)]
    public void Selecting_twice_shows_the_picture_loaded_once_and_no_item_or_no_picture_hides_it(string first, string second, bool shown, int loads)
    {
        using var w = new DataWorld(loadCatalogues: true);
        var (pack, icon) = Icon(w);
        Swap(w, first);
        if (first == "brakkan_rifle") Assert.True(icon.Enabled && icon.Sprite != null, "the first selection shows no picture");
        Swap(w, second);
        Assert.Equal(shown, icon.Enabled);
        Assert.Equal(loads, pack.Loads);
    }

    [Fact]
    public void A_new_selection_while_a_picture_loads_shows_the_new_ones_picture()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var (_, icon) = Icon(w);
        Swap(w, "brakkan_pistol");
        var pistol = icon.Sprite;
        Swap(w, "brakkan_rifle");
        var rifle = icon.Sprite;
        Assert.NotNull(pistol);
        Assert.NotNull(rifle);
        Assert.NotEqual(pistol!.Name, rifle!.Name);

        // a second icon, with nothing loaded yet: the pistol's load is cancelled by the rifle in the same frame
        var (late, lateIcon) = Icon(w);
        // Triggered directly, because Swap would step frames and let the pistol's picture finish
        // loading.
        EventManager.Trigger("swap_pack", null!, "brakkan_pistol");
        Swap(w, "brakkan_rifle");
        Assert.True(lateIcon.Enabled);
        Assert.Equal(rifle.Name, lateIcon.Sprite!.Name);
        // The cancelled pistol load counts as well as the rifle's, hence 2.
        Assert.Equal(2, late.Loads);
    }
}
