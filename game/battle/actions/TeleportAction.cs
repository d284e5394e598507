/*
 * Moves the acting warrior to a tapped point. Pick keeps the point in destination, Resolve moves
 * the warrior and copies the point into the record, and ApplyAction and Animate read it only from
 * there.
 */
using System.Numerics;
using Engine;

/// <summary>"teleport": the acting warrior is put at the tapped point, on every device when the record is applied.</summary>
public sealed class TeleportAction : DebugAction
{
    public Vector3 destination;

    public override void Init() => name = "teleport";

    public override void RefreshAction(Character warrior) { }

    public override void Pick(Character warrior, Vector3 point, Collider? collider)
    {
        if (!warrior.HasAction(name)) return;
        destination = point;
        actionMenu?.AddButton(name, "teleport", HandleInput, -1);
    }

    public override ActionData? Resolve(Character warrior, bool free)
    {
        var record = NewRecord(warrior);
        // ApplyAction and Animate depend on this value, not on the destination field.
        record.endPosition = destination;
        warrior.position = destination;
        Submit(record);
        return record;
    }

    public override void ApplyAction(ActionData record)
    {
        if (record.character is { } w) w.position = record.endPosition;
    }

    public override void Animate(ActionData record)
    {
        if (record.character is { } w)
        {
            w.position = record.endPosition;
            // Setting the position alone does not touch the navigation agent in this class, so it
            // is warped to the same point here.
            w.NavAgent?.Warp(record.endPosition);
        }
        Run(DelayedFinish(1f));
    }
}
