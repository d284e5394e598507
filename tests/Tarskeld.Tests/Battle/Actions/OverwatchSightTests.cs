/*
 * Drives GameAction.CheckOverwatch with a hand-made move record and looks at how an overwatching
 * warrior reacts. Each test places the two warriors of an OpenGroundBed, arms the watcher and
 * asserts its own premise about range or sight before it makes the check. The outcome is read from
 * two places: the overwatch flag, which firing clears, and the rangedTarget store value, which
 * then names the mover.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>An overwatching warrior fires only at a mover it could shoot: in its visual range and in sight.</summary>
public sealed class OverwatchSightTests
{
    /// <summary>
    /// The record is only built, not played, so the mover stays where it is and the caller must
    /// already have placed it at the end position. Making it visible rules out hiding as the reason
    /// for a held shot.
    /// </summary>
    static ActionData MoveTo(Character mover, Vector3 end)
    {
        var record = new ActionData { type = "move" };
        record.AddCharacter(mover);
        record.endPosition = end;
        mover.hiddenState = HiddenState.Visible;
        return record;
    }

    /// <summary>
    /// Both rows use the same two positions, so concussion alone moves the watcher's range from one
    /// side of the distance to the other.
    /// </summary>
    [Theory]
    // Initiative 10 sees 30 units, halved by concussion to 15; the mover is a little over 15 away.
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_watcher_fires_at_a_mover_within_its_visual_range_and_keeps_its_watch_beyond_it(bool concussed, bool fires)
    {
        using var w = new DataWorld();
        var bed = OpenGroundBed.Start(w);
        var watcher = bed.Target;
        watcher.position = OpenGroundBed.At(bed.Shooter, 5, 1);
        watcher.GetStatLine().Initiative = 10;
        if (concussed) watcher.store.Set("concussed", true);
        watcher.slots[(int)ItemSlot.Primary] = new CharacterItemSlot(new RangedItemData());
        watcher.overwatch = true;
        // Confirms that the distance falls on the intended side of the range; otherwise the
        // outcome below would say nothing about range.
        Assert.Equal(fires, Vector3.Distance(watcher.position, bed.Shooter.position) <= watcher.GetVisualRange());

        GameAction.CheckOverwatch(MoveTo(bed.Shooter, bed.Shooter.position));

        Assert.Equal(!fires, watcher.overwatch);
        Assert.Equal(fires, watcher.store.Get<Character?>("rangedTarget", null) == bed.Shooter);
    }

    [Fact]
    public void A_watcher_behind_a_wall_does_not_fire_and_keeps_its_watch()
    {
        using var w = new DataWorld();
        var bed = OpenGroundBed.Start(w);
        // The two cells are only two grid steps apart, so the wall and not the distance is what
        // stops the shot.
        Assert.True(WallBetween(bed.Battle.Map, out var near, out var far), "no wall with floor on both sides");
        bed.Shooter.position = near;
        var watcher = bed.Target;
        watcher.position = far;
        watcher.GetStatLine().Initiative = 10;
        watcher.slots[(int)ItemSlot.Primary] = new CharacterItemSlot(new RangedItemData { traits = new[] { ItemTrait.Pistol } });
        watcher.overwatch = true;
        Assert.False(bed.Rules.HasLineOfSight(watcher, bed.Shooter));

        GameAction.CheckOverwatch(MoveTo(bed.Shooter, near));

        Assert.True(watcher.overwatch);
        Assert.Null(watcher.store.Get<Character?>("rangedTarget", null));
    }

    /// <summary>Two free floor cells of the ground floor with one wall cell between them in a line.</summary>
    static bool WallBetween(Map map, out Vector3 near, out Vector3 far)
    {
        var b = map.Builder;
        // With x at most Width - 3, two steps to the right reach Width - 1, the last column; the
        // same holds for y.
        for (int x = 1; x < b.Width - 2; x++)
            for (int y = 1; y < b.Height - 2; y++)
                foreach (var (dx, dy) in CellFinder.Sides)
                {
                    var a = b.GetSpace(x, y, 0);
                    var wall = b.GetSpace(x + dx, y + dy, 0);
                    var c = b.GetSpace(x + 2 * dx, y + 2 * dy, 0);
                    // A missing wall cell fails the type pattern too, so a gap never counts as a
                    // wall.
                    if (!CellFinder.FreeFloor(a) || !CellFinder.FreeFloor(c) || wall is not { type: SpaceType.WALL }) continue;
                    near = a!.worldPosition;
                    far = c!.worldPosition;
                    return true;
                }
        near = far = default;
        return false;
    }
}
