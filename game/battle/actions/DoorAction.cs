/*
 * Toggles a door group beside the warrior. RefreshAction chooses a door and keeps it in the store,
 * and Resolve sends only its id. Resolve and ApplyAction merely spend the action; the doors
 * themselves move in the coroutine that Animate starts, which looks the door up again by id.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>Opens or closes the door group next to the warrior: the one most across its facing, with nobody in its doorways.</summary>
public class DoorAction : GameAction
{
    public Vector3 characterForward;

    /// <summary>A strip kit in the pouch makes doors and objectives free.</summary>
    public static bool HasStripKit(Character w) => w.pouchSlots.Any(p => p.item?.type == "strip_kit");

    public override int GetActionCost(Character w) => HasStripKit(w) ? -1 : 1;

    /// <summary>
    /// Occupied doorways are not checked here but in ChooseDoor, so this can be true while no
    /// button appears.
    /// </summary>
    public override bool CheckAction(Character w) =>
        CanAffordAction(w) && w.stance == Stance.Standing && DoorManager.FindAdjacentDoors(w.position).Count > 0;

    /// <summary>The adjacent door to toggle, or none: free groups only, the one most across the warrior's facing first.</summary>
    public Door? ChooseDoor(Character w)
    {
        var doors = DoorManager.FindAdjacentDoors(w.position);
        if (doors.Count > 1) GameDebug.LogWarning("More than one door");
        // Without a door manager the count falls back to 0 and every adjacent door passes as free.
        var free = doors.Where(d => (DoorManager.Instance?.GetGroupCharacterCount(d.group) ?? 0) == 0).ToList();
        if (free.Count == 0) return null;
        characterForward = w.Transform.Forward;
        // For unit vectors the cross product's length is the sine of the angle between them: a
        // door at 90 degrees to the facing scores 1, one at 30 degrees 0.5, a parallel one 0.
        // Equal scores keep the order of the search.
        return free.OrderByDescending(d => Vector3.Cross(characterForward, d.Transform.Forward).Length()).First();
    }

    public override void RefreshAction(Character w)
    {
        // Dropped first, so that Resolve cannot pick up a door chosen at an earlier position.
        w.store.Remove("door");
        if (!w.HasAction(name) || ChooseDoor(w) is not { } door) return;
        w.store.Set("door", door);
        actionMenu?.AddButton(name, door.closed ? "open door" : "close door", HandleInput, GetActionCost(w));
    }

    public override ActionData? Resolve(Character w, bool free)
    {
        var record = new ActionData { type = name };
        record.AddCharacter(w);
        var door = w.store.Get<Door?>("door", null) ?? ChooseDoor(w);
        // An id of -1 stands for no door.
        record.interactableId = door?.Id ?? -1;
        SpendAction(w);
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is { } w) SpendAction(w);
    }

    public override void Animate(ActionData record) => Run(Toggle(record));

    static IEnumerator Toggle(ActionData record)
    {
        if (GameItem.Find(record.interactableId) is not Door door)
        {
            GameDebug.LogError("could not find door interactable!");
            Finish();
            yield break;
        }
        if (DoorManager.Instance is { } doors)
        {
            // The centre for the camera is taken before the group is toggled.
            var mean = doors.AvgDoorPos(door.group);
            doors.ToggleDoorGroup(door.group, record.character);
            CameraController.Instance?.EnableDoorCam(door.GameObject, mean);
        }
        yield return new WaitForSeconds(1f);
        // The grid waits until the doors have had their second to move, and Finish comes after it.
        if (record.character is { } w) w.player?.BuildMoveGrid(w);
        Finish();
    }
}
