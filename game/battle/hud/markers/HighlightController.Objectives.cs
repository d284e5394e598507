/*
 * Handles the dialog ring and objective marker events that Awake subscribes to. A show call takes
 * an effect from its pool and files it under its warrior or target; the hide call puts it back.
 * Objective markers go into one of two dictionaries, and Update moves only those in the tracking
 * one.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

public sealed partial class HighlightController
{
    public void ShowDialog(string key, object[] args)
    {
        if (WarriorArg(args) is not { } w) return;
        // A warrior that already has a ring keeps it, so a repeated show only moves it; a null
        // entry is replaced from the pool.
        if (!activeDialog.Remove(w, out var obj) || obj == null) obj = Take(dialogPool, dialogEffect);
        obj.GetComponent<CharacterHighlight>()?.SetVisible(true, Color.White);
        obj.Transform.Position = w.position;
        activeDialog[w] = obj;
    }

    /// <summary>Hides every dialog ring, whatever the arguments.</summary>
    public void HideDialog(string key, object[] args)
    {
        foreach (var obj in activeDialog.Values)
        {
            if (obj == null) continue;
            obj.GetComponent<CharacterHighlight>()?.SetVisible(false, Color.White);
            dialogPool.Add(obj);
        }
        activeDialog.Clear();
    }

    /// <summary>Marks an objective or pickup in the local side's colour, whoever it belongs to.</summary>
    public void ShowObjectiveMarker(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not { } target || PositionOf(target) is not { } at) return;
        bool tracking = args.Length > 1 && args[1] is true;
        var marker = Take(objectiveMarkerPool, objectiveMarker);
        marker.GetComponentInChildren<CharacterHighlight>(true)?.SetVisible(true, LocalColour);
        marker.Transform.Position = at;
        (tracking ? trackingObjectiveMarkers : activeObjectiveMarkers)[target] = marker;
    }

    public void HideObjectiveMarker(string key, object[] args)
    {
        if (args.Length == 0 || args[0] is not { } target) return;
        // The tracking markers are searched only when the target has no fixed marker, so one call
        // takes back one marker.
        if (!activeObjectiveMarkers.Remove(target, out var marker) && !trackingObjectiveMarkers.Remove(target, out marker)) return;
        objectiveMarkerPool.Add(marker);
        marker.GetComponentInChildren<CharacterHighlight>(true)?.SetVisible(false, LocalColour);
    }

    /// <summary>
    /// Character is matched before the general Component case, so its own position is used. Other
    /// types give null, and no marker is shown.
    /// </summary>
    static Vector3? PositionOf(object target) => target switch
    {
        Character c => c.position,
        GameObject g => g.Transform.Position,
        Component c => c.Transform.Position,
        _ => null,
    };

    static Character? WarriorOf(object target) => target switch
    {
        Character c => c,
        GameObject g => g.GetComponent<Character>(),
        Component c => c.GetComponent<Character>(),
        _ => null,
    };
}
