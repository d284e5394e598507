using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>The back stack and opening screens, over plain screen and backdrop scenes.</summary>
public class MenuSystemTests
{
    /// <summary>A world whose menu screens and backdrops are plain scenes.</summary>
    internal static CoreWorld Setup()
    {
        var w = new CoreWorld();
        var scenes = w.World.Scenes;
        foreach (var row in MenuSystem.menuScreens)
        {
            // The checks let rows share a backdrop name without registering it twice.
            if (!scenes.IsRegistered(row.name)) scenes.Register(row.name, _ => new GameObject(row.name + "_root"));
            if (!scenes.IsRegistered(row.diorama)) scenes.Register(row.diorama, _ => new GameObject(row.diorama + "_root"));
        }
        scenes.Register(LevelManager.LoadingMenuScene, _ => new GameObject("loading"));
        // A scene outside the menu table, for testing the case where no menu screen is showing.
        scenes.Register("map", _ => new GameObject("map_root"));
        return w;
    }

    /// <summary>
    /// A change takes several frames and a request made meanwhile is refused, so this must run
    /// before the next request or any check on the screen showing.
    /// </summary>
    static void Settle(CoreWorld w) => w.StepUntil(() => !LevelManager.loading, what: "scene change");

    static void Open(CoreWorld w, string name, bool record)
    {
        MenuSystem.LoadMenuScreen(name, record);
        Settle(w);
    }

    /// <summary>
    /// Recording stores the screen being left, not the one opened. In the first row menu pushes
    /// start and options pushes menu, giving menu, start. In the third, credits opens without
    /// recording, so options is never pushed.
    /// </summary>
    public static TheoryData<string[], bool[], string[], string> Paths => new()
    {
        // screens opened in turn (with or without recording), the stack afterwards (top first), the screen showing
        { new[] { "start", "menu", "options" }, new[] { false, true, true }, new[] { "menu", "start" }, "options" },
        { new[] { "start", "menu", "menu" }, new[] { false, true, true }, new[] { "menu", "start" }, "menu" },
        { new[] { "menu", "options", "credits" }, new[] { false, true, false }, new[] { "menu" }, "credits" },
        { new[] { "menu", "hire" }, new[] { false, true }, new[] { "menu" }, "hire" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Opening_screens_records_the_screen_showing_on_the_back_stack(string[] screens, bool[] record, string[] stack, string showing)
    {
        using var w = Setup();
        for (int i = 0; i < screens.Length; i++) Open(w, screens[i], record[i]);
        Assert.Equal(stack, MenuSystem.BackStack);
        Assert.Equal(showing, MenuSystem.GetActiveMenuScreenName());
        // The active scene is the backdrop, not the screen's own scene.
        Assert.Equal(MenuSystem.GetMenuScreen(showing)!.diorama, w.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Going_back_pops_the_stack_and_an_empty_stack_goes_to_the_main_menu()
    {
        using var w = Setup();
        Open(w, "start", false);
        Open(w, "options", true);
        // Going back pops start and doesn't push options, so the stack is empty and the second
        // call falls back to menu.
        MenuSystem.PreviousScreen();
        Settle(w);
        Assert.Equal(("start", 0), (MenuSystem.GetActiveMenuScreenName(), MenuSystem.BackStack.Count));
        MenuSystem.PreviousScreen();
        Settle(w);
        Assert.Equal("menu", MenuSystem.GetActiveMenuScreenName());
        Assert.Equal("", MenuSystem.PeekMenuStack());
    }

    [Fact]
    public void Going_back_to_hire_takes_the_tables_backdrop_whatever_it_was_opened_with()
    {
        using var w = Setup();
        Open(w, "menu", false);
        // Opens hire with a backdrop other than the table's. The stack keeps just the name, so on
        // the way back the backdrop is looked up in the table and becomes "hire_diorama".
        MenuSystem.LoadMenuScreen(new MenuScreenSettings { name = "hire", diorama = "hq_diorama" }, true);
        Settle(w);
        Assert.Equal("hq_diorama", w.World.Scenes.ActiveScene.Name);
        Open(w, "roster", true);
        MenuSystem.PreviousScreen();
        Settle(w);
        Assert.Equal(("hire", "hire_diorama"), (MenuSystem.GetActiveMenuScreenName(), w.World.Scenes.ActiveScene.Name));
    }

    [Fact]
    public void Recording_with_no_screen_showing_pushes_nothing_and_push_skips_names_already_there()
    {
        using var w = Setup();
        // Leaves the menus, so opening results with recording finds no screen to push.
        w.World.Scenes.LoadScene("map");
        Open(w, "results", true);
        Assert.Empty(MenuSystem.BackStack);
        MenuSystem.PushToMenuStack("menu");
        MenuSystem.PushToMenuStack("options");
        // The name is already on the stack, so nothing changes. Moving it to the top would give
        // menu, options instead.
        MenuSystem.PushToMenuStack("menu");
        Assert.Equal(new[] { "options", "menu" }, MenuSystem.BackStack);
        MenuSystem.ClearMenuStack();
        Assert.Equal("", MenuSystem.PeekMenuStack());
    }

    [Fact]
    public void A_request_the_loader_refuses_leaves_the_stack_as_it_was()
    {
        using var w = Setup();
        Open(w, "menu", false);
        // Not settled on purpose: the next request has to arrive while options is still loading.
        MenuSystem.LoadMenuScreen("options", true);
        using (new LogCapture()) MenuSystem.LoadMenuScreen("credits", true);
        Settle(w);
        // The refused request must not push anything; menu is there from the accepted one.
        Assert.Equal(new[] { "menu" }, MenuSystem.BackStack);
        Assert.Equal("options", MenuSystem.GetActiveMenuScreenName());
    }

    [Fact]
    public void A_name_outside_the_table_is_logged_and_opens_nothing()
    {
        using var w = Setup();
        Open(w, "menu", false);
        using var log = new LogCapture();
        MenuSystem.LoadMenuScreen("squads", true);
        Assert.Contains(log.Errors, l => l.Contains("no menu screen named squads", StringComparison.Ordinal));
        // The name is checked before anything starts: no load is running, and menu was not pushed
        // although recording was asked for.
        Assert.False(LevelManager.loading);
        Assert.Empty(MenuSystem.BackStack);
    }

    [Fact]
    public void The_table_has_its_eighteen_screens_in_order()
    {
        Assert.Equal(18, MenuSystem.menuScreens.Count);
        // Pinning the first and last row along with the count catches rows added, removed or moved
        // at either end.
        Assert.Equal(("start", "start_screen_diorama"), (MenuSystem.menuScreens[0].name, MenuSystem.menuScreens[0].diorama));
        Assert.Equal(("turf", "territory_diorama"), (MenuSystem.menuScreens[17].name, MenuSystem.menuScreens[17].diorama));
        Assert.True(MenuSystem.IsMenuScreen("iap_store"));
        // Screen names are case-sensitive, unlike text keys.
        Assert.False(MenuSystem.IsMenuScreen("Start"));
    }

    [Fact]
    public void The_front_end_registers_a_built_screen_for_every_row_of_the_table()
    {
        // Uses a bare world, because Setup would register the names itself and hide a screen the
        // front end left out.
        using var w = new CoreWorld();
        using var log = new LogCapture();
        FrontEndScenes.Register(w.World, "start");
        Assert.All(MenuSystem.menuScreens, row => Assert.True(w.World.Scenes.IsRegistered(row.name), row.name));
        Assert.Empty(log.Errors);
    }
}
