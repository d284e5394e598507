/*
 * Holds a door's open or closed state and applies it to the leaf, colliders, obstacle and lights.
 * SetDoorState is the common path: Awake and Deserialise use it to snap the leaf into place, while
 * Toggle flips the flag and has it animated. A warrior entering the trigger of a closed door goes
 * through ToggleGroup to DoorManager, which calls Toggle on the doors sharing the group number.
 * The warriors inside the trigger are remembered so the manager can count them per group.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

/// <summary>
/// A door of the level: a synchronised battle item whose leaf closes the doorway. A warrior walking into a
/// closed door opens its whole group. Doors never change the navigation graph.
/// </summary>
public sealed partial class Door : GameItem
{
    public GameObject? visual;
    public bool closed = true;
    /// <summary>
    /// -1 means not grouped yet; BuildDoorGroups starts a new group only from doors that still hold
    /// -1.
    /// </summary>
    public int group = -1;
    /// <summary>
    /// Local Z of the leaf when the door is open, in spite of the name; the shut leaf sits at 0.
    /// </summary>
    public float closedZ = -2.125f;
    public float animSpeed = 3f;
    public float pitchOffset = 0.1f;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public readonly List<Light> lights = new();
    public Color openLightColor = new(0.2f, 1f, 0.3f);
    public Color closedLightColor = new(1f, 0.2f, 0.1f);

    /// <summary>The engine's navigation obstacle of the door: an object that is on while the door is closed.</summary>
    GameObject? _obstacle;
    readonly List<Character> blockingCharacters = new();

    public const string ObstacleName = "NavObstacle";

    protected override void Awake()
    {
        base.Awake();
        _obstacle = Transform.FindDeep(ObstacleName)?.GameObject;
        SetDoorState(closed, false, null);
    }

    /// <summary>
    /// The parameter hides the field and does not set it, so callers update the field first.
    /// Collision, obstacle and light change at once, even when the leaf still has to slide.
    /// </summary>
    public void SetDoorState(bool closed, bool animated, Character? character)
    {
        if (visual != null)
            foreach (var c in visual.GetComponents<Collider>()) c.Enabled = closed;
        _obstacle?.SetActive(closed);
        SetLight(closed);
        if (animated)
        {
            StartRoutine(Animate(closed, character));
            return;
        }
        if (visual != null) visual.Transform.LocalPosition = closed ? Vector3.Zero : new Vector3(0f, 0f, closedZ);
    }

    public void SetLight(bool closed)
    {
        foreach (var l in lights) l.Color = closed ? closedLightColor : openLightColor;
    }

    public void Toggle(Character? character)
    {
        closed = !closed;
        SetDoorState(closed, true, character);
    }

    /// <summary>
    /// Without a live DoorManager nothing happens, not even to this door.
    /// </summary>
    public void ToggleGroup(Character? character) => DoorManager.Instance?.ToggleDoorGroup(group, character);

    public int BlockingCount() => blockingCharacters.Count;

    public override void Serialise(GameItemState state) => state.active = closed;

    public override void Deserialise(GameItemState state)
    {
        closed = state.active;
        SetDoorState(closed, false, null);
    }

    public void SetObstacleState(bool closed) { }
    public void SetObstacleState() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is not { } warrior) return;
        if (!blockingCharacters.Contains(warrior)) blockingCharacters.Add(warrior);
        // The toggle clears closed, so a second warrior entering an open door does not shut it.
        // Leaving the trigger only drops the warrior from the list; the door stays open.
        if (closed) ToggleGroup(warrior);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is { } warrior) blockingCharacters.Remove(warrior);
    }
}
