/*
 * Builds tiny levels from text rows, where d marks a door, and asks the door action which door a
 * warrior would take. The first test varies the facing between two separate groups. The second
 * puts a warrior into a doorway and checks that the group is refused, both when choosing and when
 * refreshing an earlier choice.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>Which door the door action takes: the group most across the warrior's facing, never one someone stands in.</summary>
public sealed class DoorActionTests
{
    /// <summary>
    /// Finds the door by its position, with a small tolerance for rounding. Single throws unless
    /// exactly one door stands on that cell.
    /// </summary>
    static Door DoorAt(Map map, int x, int y) =>
        DoorManager.Instance!.doors.Single(d => Vector3.Distance(d.Transform.Position, TestLevels.At(map, x, y)) < 0.01f);

    static Character Facing(Vector3 at, Vector3 forward)
    {
        var w = TestWarriors.Make();
        w.position = at;
        // The yaw comes from the flat direction: +Z gives 0 and +X gives a quarter turn. Height in
        // the forward vector is ignored.
        w.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0f, 0f);
        return w;
    }

    public static TheoryData<Vector3, int, int> Facings => new()
    {
        // A door north of the warrior and one west of it, each its own group: the one faced is the one most across.
        { Vector3.UnitZ, 1, 0 },
        { -Vector3.UnitZ, 1, 0 },
        { -Vector3.UnitX, 0, 1 },
        { Vector3.UnitX, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Of_two_door_groups_the_one_most_across_the_warriors_facing_is_taken(Vector3 forward, int x, int y)
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#d##", "d..#", "#..#", "####");
        // Doors of one shared group would leave nothing to choose between, so the level must yield
        // two.
        Assert.NotEqual(DoorAt(map, 1, 0).group, DoorAt(map, 0, 1).group);
        var warrior = Facing(TestLevels.At(map, 1, 1), forward);
        Assert.Equal(2, DoorManager.FindAdjacentDoors(warrior.position).Count);
        Assert.Same(DoorAt(map, x, y), new DoorAction { name = "door" }.ChooseDoor(warrior));
    }

    [Fact]
    public void A_group_with_a_warrior_in_its_doorway_is_not_offered_to_the_next_warrior()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "#dd#", "....", "....");
        var inDoorway = TestWarriors.Make();
        inDoorway.EnableCollider();
        inDoorway.position = TestLevels.At(map, 2, 1);
        w.Step(2);
        // The warrior first settles beside the door and then moves into it, with the world stepped
        // after each move, before the doorway count is read.
        inDoorway.position = TestLevels.At(map, 2, 0);
        w.Step(2);
        Assert.Equal(1, DoorManager.Instance!.GetGroupCharacterCount(0));
        var next = Facing(TestLevels.At(map, 1, 1), Vector3.UnitZ);
        var action = new DoorAction { name = "door" };
        // The action still passes its general check; only the choice of a door comes back empty.
        Assert.True(action.CheckAction(next));
        Assert.Null(action.ChooseDoor(next));
        next.AddAction("door");
        // A leftover choice on the other door of the pair. RefreshAction must clear it, since
        // someone standing in one door blocks the whole group.
        next.store.Set("door", DoorAt(map, 1, 0));
        action.RefreshAction(next);
        Assert.Null(next.store.Get<Door?>("door", null));
    }
}
