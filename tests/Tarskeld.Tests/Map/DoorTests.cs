/*
 * Builds small levels from text rows, where each d becomes a door, and drives the doors through
 * DoorManager, through Toggle and Deserialise, or by moving a warrior into the doorway. Timed
 * behaviour shows only when the world is stepped, so the step counts are part of what is tested.
 * The helpers find doors through the static DoorManager instance, and each test builds a single
 * map.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>Door groups, toggling, the leaf's animation, the synchronised state and warriors in the doorway.</summary>
public sealed class DoorTests
{
    static List<Door> Doors(Map map) => DoorManager.Instance!.doors;

    /// <summary>
    /// Finds the door by its position in the grid, within a hundredth of a unit. Single throws when
    /// no door or more than one stands there.
    /// </summary>
    static Door DoorAt(Map map, int x, int y) =>
        Doors(map).Single(d => Vector3.Distance(d.Transform.Position, TestLevels.At(map, x, y)) < 0.01f);

    [Fact]
    public void Doors_in_a_row_form_one_group_however_many_there_are()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#ddd#", ".....");
        Assert.Equal(3, Doors(map).Count);
        Assert.All(Doors(map), d => Assert.Equal(0, d.group));
        Assert.Equal(1, DoorManager.Instance!.groupCount);
    }

    [Fact]
    public void Doors_apart_form_groups_numbered_in_list_order()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#dd..d#", ".......");
        // Neighbouring doors share a number and the two-cell gap starts a new one, so columns 1
        // and 2 get group 0 and column 5 gets group 1.
        Assert.Equal(new[] { 0, 0, 1 }, Doors(map).Select(d => d.group));
        Assert.Equal(2, DoorManager.FindAdjacentDoors(TestLevels.At(map, 1, 1)).Count + DoorManager.FindAdjacentDoors(TestLevels.At(map, 2, 1)).Count);
        // The average of the pair lies between its two doors.
        Assert.Equal((TestLevels.At(map, 1, 0) + TestLevels.At(map, 2, 0)) / 2f, DoorManager.Instance!.AvgDoorPos(0));
    }

    [Fact]
    public void Toggling_a_group_flips_every_door_of_it_and_an_unknown_group_does_nothing()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#dd#", "....");
        var (a, b) = (DoorAt(map, 1, 0), DoorAt(map, 2, 0));
        // Opens one door first so that the pair differs. The toggle then closes a and opens b,
        // which shows that each door flips its own state rather than taking a common one.
        a.Deserialise(new GameItemState { active = false });
        DoorManager.Instance!.ToggleDoorGroup(0, null);
        Assert.True(a.closed);
        Assert.False(b.closed);
        // Only group 0 exists here. Asking for group 7 must leave the doors alone and return
        // neutral values: not closed, no rotation, the zero position.
        DoorManager.Instance.ToggleDoorGroup(7, null);
        Assert.True(a.closed);
        Assert.False(DoorManager.Instance.DoorGroupClosed(7));
        Assert.Equal(Quaternion.Identity, DoorManager.Instance.DoorGroupRotation(7));
        Assert.Equal(Vector3.Zero, DoorManager.Instance.AvgDoorPos(7));
        Assert.Equal(0, DoorManager.Instance.GetGroupCharacterCount(0));
    }

    static Collider LeafCollider(Door d) => d.visual!.GetComponent<Collider>()!;

    [Fact]
    public void Closing_switches_collider_and_lights_at_once_and_moves_the_leaf_after_half_a_second()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#d#", "...");
        var door = DoorAt(map, 1, 0);
        var light = new GameObject(w.World, "Lamp").AddComponent<Light>();
        door.lights.Add(light);
        door.Deserialise(new GameItemState { active = false });
        // Despite its name, closedZ is where the leaf stands when the door is open; a closed leaf
        // rests at local zero. A restored state puts it there without any stepping.
        Assert.Equal(new Vector3(0, 0, door.closedZ), door.visual!.Transform.LocalPosition);
        Assert.False(LeafCollider(door).Enabled);
        Assert.Equal(door.openLightColor, light.Color);
        var covers = new List<object>();
        // Records the first argument of each cover update, to show below that one is sent, when it
        // comes, and that it carries the door's position.
        EventManager.Subscribe(Map.COVER_UPDATE_EVENT, (_, args) => covers.Add(args[0]));

        door.Toggle(null);
        Assert.True(door.closed);
        Assert.True(LeafCollider(door).Enabled);
        Assert.Equal(door.closedLightColor, light.Color);
        // After 25 steps the leaf has not moved, after 35 it is on its way, and after 55 it has
        // arrived. The cover update must not come before the leaf is seen moving, and must have
        // come exactly once by the end.
        w.Step(25);
        Assert.Equal(door.closedZ, door.visual.Transform.LocalPosition.Z, 3);
        w.Step(10);
        Assert.True(door.visual.Transform.LocalPosition.Z > door.closedZ);
        Assert.Empty(covers);
        w.Step(20);
        Assert.Equal(Vector3.Zero, door.visual.Transform.LocalPosition);
        Assert.Equal(door.Transform.Position, Assert.Single(covers));

        door.Toggle(null);
        // Opening has no such delay: a single step already moves the leaf off zero.
        w.Step(1);
        Assert.True(door.visual.Transform.LocalPosition.Z < 0f);
    }

    /// <summary>
    /// The synchronised flag active carries closed, so a new door writes true, and reading false
    /// opens it in the same call.
    /// </summary>
    [Fact]
    public void A_restored_state_applies_at_once_and_travels_as_the_closed_flag()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#d#", "...");
        var door = DoorAt(map, 1, 0);
        var state = new GameItemState();
        door.Serialise(state);
        Assert.True(state.active);
        door.Deserialise(new GameItemState { active = false });
        Assert.False(door.closed);
        door.Serialise(state);
        Assert.False(state.active);
        Assert.Same(door, GameItem.Find(door.Id));
    }

    static Character WarriorAt(MapWorld w, Vector3 at, AudioClip? clip = null)
    {
        var obj = new GameObject(w.World, "Warrior");
        obj.Transform.Position = at;
        // The capsule's centre is at half its height, 0.9 of 1.8, so its lower end is at the
        // object's position on the floor.
        obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        // The sound components sit on a child object, which is why the test looks for
        // CharacterSound among the children.
        var sound = new GameObject(w.World, "Sound", obj.Transform);
        sound.AddComponent<AudioSource>();
        sound.AddComponent<CharacterSound>();
        return obj.AddComponent<Character>(c => { c.inPlay = true; c.HitPoints = 5; });
    }

    /// <summary>
    /// Walks a warrior from two cells away into door a, out again and back in, with steps after
    /// every move so that the world can notice the contact.
    /// </summary>
    [Fact]
    public void Walking_into_a_closed_door_opens_its_group_with_the_warriors_sound_and_an_open_one_stays_open()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#dd#", "....", "....");
        var (a, b) = (DoorAt(map, 1, 0), DoorAt(map, 2, 0));
        var clip = AudioClip.Create("open", new float[10], 1, 8000);
        a.openSound = clip;
        var warrior = WarriorAt(w, TestLevels.At(map, 1, 2));
        w.Step();
        warrior.Transform.Position = TestLevels.At(map, 1, 1);
        w.Step(2);
        warrior.Transform.Position = TestLevels.At(map, 1, 0);
        w.Step(2);
        // Door b opens too although the warrior only touched a, because the whole group is
        // toggled.
        Assert.False(a.closed);
        Assert.False(b.closed);
        Assert.Equal(1, a.BlockingCount());
        // The warrior counts once for the group, not once for each of its two doors.
        Assert.Equal(1, DoorManager.Instance!.GetGroupCharacterCount(a.group));
        var emitter = Assert.Single(warrior.GetComponentInChildren<CharacterSound>()!.sources);
        Assert.Same(clip, emitter.Clip);
        // The pitch may vary from one playback to the next, so a range is checked rather than a
        // value.
        Assert.InRange(emitter.Pitch, 0.9f, 1.1f);

        warrior.Transform.Position = TestLevels.At(map, 1, 2);
        w.Step(2);
        Assert.Equal(0, a.BlockingCount());
        warrior.Transform.Position = TestLevels.At(map, 1, 0);
        w.Step(2);
        // Coming back must not toggle the group again, or the door would shut on the warrior; the
        // blocking count still rises to 1.
        Assert.False(a.closed);
        Assert.Equal(1, a.BlockingCount());
    }
}
