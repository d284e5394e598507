/*
 * Checks the column of floor buttons through the events that drive it. Column registers a button
 * template and puts a LevelButtons component on a canvas; each test calls it before building the
 * map, and the buttons are then read back from the component. The events update_floor_buttons,
 * hide_floor_buttons and enemy_activity change tints, visibility and marks, while OnClick selects
 * a floor.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The floor buttons: one per floor, tints for enemies, friends and the active warrior, enemy activity.</summary>
public sealed class FloorButtonTests
{
    static LevelButtons Column(MapWorld w)
    {
        // The template is registered under the same name that levelButton is given below; through
        // that name the column finds it.
        w.World.Templates.Register("FloorButton", parent =>
        {
            var obj = UiBuilder.Object("Button", parent, w.World);
            var image = obj.AddComponent<Image>();
            var selected = UiBuilder.Object("Selected", obj.Transform, w.World).AddComponent<Image>();
            var label = UiBuilder.Object("Label", obj.Transform, w.World).AddComponent<Label>();
            var activity = UiBuilder.Object("Activity", obj.Transform, w.World);
            obj.AddComponent<Button>();
            // The parts are created first and handed over here, so the button has its image, mark,
            // label and activity object from the start.
            obj.AddComponent<LevelButton>(b => { b.image = image; b.selected = selected; b.label = label; b.activity = activity; });
            return obj;
        });
        var canvas = UiBuilder.Canvas("HUD", world: w.World);
        // The canvas serves as the container too, so the buttons become its direct children.
        return canvas.GameObject.AddComponent<LevelButtons>(c => { c.levelButton = "FloorButton"; c.levelsGroup = canvas.Transform; });
    }

    /// <summary>
    /// Each inner array is one floor with a single row of four cells, which makes three floors of 4
    /// by 1.
    /// </summary>
    static Map ThreeFloors(MapWorld w) =>
        TestLevels.Build(w.World, new TestLevels.Layout("tower", new[] { new[] { "...." }, new[] { "...." }, new[] { "...." } }) { Theme = 4, Roof = 4 });

    [Fact]
    public void A_single_floor_gets_no_buttons()
    {
        using var w = new MapWorld();
        var column = Column(w);
        var map = TestLevels.Build(w.World, "....");
        map.ChangeShownLevel(0);
        // Even the event that normally shows the buttons must create none for a single floor, and
        // the selected level stays at -1, meaning none.
        EventManager.Trigger("update_floor_buttons", new object[] { new GameObject(w.World, "W").AddComponent<Character>() });
        Assert.Empty(column.GetLevelButtons());
        Assert.Equal(-1, map.selectedLevel);
    }

    [Fact]
    public void Three_floors_get_three_buttons_top_floor_first_in_the_container()
    {
        using var w = new MapWorld();
        var column = Column(w);
        ThreeFloors(w);
        var buttons = column.GetLevelButtons();
        // Levels count from 0 but labels from 1, so level 0 reads "1".
        Assert.Equal(new[] { 0, 1, 2 }, buttons.Select(b => b.level));
        Assert.Equal(new[] { "1", "2", "3" }, buttons.Select(b => b.label!.Text));
        Assert.Equal(new[] { "FloorButton0", "FloorButton1", "FloorButton2" }, buttons.Select(b => b.Name));
        var container = column.levelsGroup!;
        // GetLevelButtons lists the ground floor first, while the children of the container run
        // the other way, with the top floor first.
        var inOrder = container.Children.Select(c => c.Name).Where(n => n.StartsWith("FloorButton")).ToList();
        Assert.Equal(new[] { "FloorButton2", "FloorButton1", "FloorButton0" }, inOrder);
        // New buttons start hidden and wait for an update event to show them.
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void On_a_local_turn_the_buttons_show_enemies_friends_and_the_active_warrior()
    {
        using var w = new MapWorld();
        var column = Column(w);
        var map = ThreeFloors(w);
        var me = new GameObject(w.World, "Me").AddComponent<LocalPlayer>();
        var them = new GameObject(w.World, "Them").AddComponent<RemotePlayer>(p => p.team = 1);
        BattleTestBed.Current!.players.AddRange(new Player[] { me, them });
        // Creates a living character on the given floor and enters it in its side's list.
        Character At(Player side, int x, int floor, bool hidden = false)
        {
            var c = new GameObject(w.World, "W").AddComponent<Character>(c => { c.player = side; c.inPlay = true; c.HitPoints = 5; c.Hidden = hidden; });
            c.Transform.Position = TestLevels.At(map, x, 0, floor);
            side.characters.Add(c);
            return c;
        }
        // The ground floor gets a friend, the middle one the active warrior together with a
        // visible enemy, and the top one a hidden enemy. The active warrior's tint wins over the
        // enemy's, and the hidden enemy must not give itself away, so the top button stays
        // Cleared.
        var active = At(me, 0, 1);
        At(me, 1, 0);
        At(them, 2, 1);
        At(them, 3, 2, hidden: true);
        map.ChangeShownLevel(2);
        EventManager.Trigger("update_floor_buttons", new object[] { active });
        var b = column.GetLevelButtons();
        // The update drops any selection: although floor 2 was asked for just before, the level is
        // -1 again.
        Assert.Equal(-1, map.selectedLevel);
        Assert.Equal(LevelButton.Friends, b[0].TintColour);
        Assert.Equal(LevelButton.Active, b[1].TintColour);
        Assert.Equal(LevelButton.Cleared, b[2].TintColour);
        Assert.All(b, x => Assert.True(x.GameObject.ActiveSelf));

        column.OnClick(b[2]);
        Assert.Equal(2, map.selectedLevel);
        Assert.True(b[2].selected!.GameObject.ActiveSelf);
        Assert.False(b[0].selected!.GameObject.ActiveSelf);

        // When the active character belongs to the remote side, the buttons stay visible but every
        // tint goes back to Cleared, and the mark set by the click disappears. This keeps the
        // local player from reading positions off the column.
        var enemy = them.characters[0];
        EventManager.Trigger("update_floor_buttons", new object[] { enemy });
        Assert.All(b, x => Assert.Equal(LevelButton.Cleared, x.TintColour));
        Assert.All(b, x => Assert.True(x.GameObject.ActiveSelf));
        Assert.False(b[2].selected!.GameObject.ActiveSelf);

        EventManager.Trigger("hide_floor_buttons", Array.Empty<object>());
        Assert.All(b, x => Assert.False(x.GameObject.ActiveSelf));
    }

    [Fact]
    public void Enemy_activity_marks_its_floor_and_minus_one_clears_every_mark()
    {
        using var w = new MapWorld();
        var column = Column(w);
        ThreeFloors(w);
        // The argument is the floor's index, so 1 marks the middle button only, and -1 stands for
        // no floor.
        EventManager.Trigger("enemy_activity", new object[] { 1 });
        Assert.Equal(new[] { false, true, false }, column.GetLevelButtons().Select(b => b.activity!.ActiveSelf));
        EventManager.Trigger("enemy_activity", new object[] { -1 });
        Assert.All(column.GetLevelButtons(), b => Assert.False(b.activity!.ActiveSelf));
    }
}
