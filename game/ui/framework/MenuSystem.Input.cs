using Engine;
using Engine.Input;
using Engine.UI;

public sealed partial class MenuSystem
{
    public const int CONTAINER_LAYERS = 16;
    public const string ANY_INPUT_EVENT = "menu_input";

    readonly MenuContainer?[] containers = new MenuContainer?[CONTAINER_LAYERS];
    // when each slot taken as the highest free one was taken (0: a fixed slot, or free)
    readonly long[] opened = new long[CONTAINER_LAYERS];
    readonly int[] walk = new int[CONTAINER_LAYERS];
    readonly int[] places = new int[CONTAINER_LAYERS];
    long openCount;

    /// <summary>The container on a layer (0 bottom, 15 top), or null when the slot is free.</summary>
    public MenuContainer? ContainerAt(int layer) => containers[layer] is { IsDestroyed: false } c ? c : null;

    /// <summary>The container on a layer when it takes input now (active and processing input); else null.</summary>
    public MenuContainer? LiveContainerAt(int layer) =>
        ContainerAt(layer) is { GameObject.ActiveInHierarchy: true, processInput: true } c ? c : null;

    /// <summary>Layer -1 takes the highest free slot (none when all 16 are taken); 0 to 15 takes that slot outright.</summary>
    public void AddContainer(MenuContainer container, int layer)
    {
        if (ContainerExists(container)) return;
        if (layer < 0)
        {
            for (int i = CONTAINER_LAYERS - 1; i >= 0; i--)
                if (ContainerAt(i) == null)
                {
                    containers[i] = container;
                    opened[i] = ++openCount;
                    return;
                }
            return;
        }
        if (layer >= CONTAINER_LAYERS) return;
        containers[layer] = container;
        opened[layer] = 0;
    }

    public void RemoveContainer(MenuContainer container)
    {
        if (!ContainerExists(container)) GameDebug.LogWarning(container.GameObject.Name + " not added");
        for (int i = 0; i < CONTAINER_LAYERS; i++)
            if (ReferenceEquals(containers[i], container))
            {
                containers[i] = null;
                opened[i] = 0;
            }
    }

    /// <summary>A container shown again on a slot it took as the highest free one counts as opened last.</summary>
    public void ContainerShown(MenuContainer container)
    {
        for (int i = 0; i < CONTAINER_LAYERS; i++)
            if (ReferenceEquals(containers[i], container) && opened[i] > 0) opened[i] = ++openCount;
    }

    public bool ContainerExists(MenuContainer container) => Array.IndexOf(containers, container) >= 0;

    /// <summary>
    /// The layers in the order an event visits them, top first: fixed slots keep their place; the slots taken as the
    /// highest free one (dialogs and pop-ups, which fill the stack downwards) are visited newest first, so the dialog
    /// opened last answers the pad before those under it. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<int> InputOrder()
    {
        int runs = 0;
        for (int i = 0; i < CONTAINER_LAYERS; i++)
        {
            int layer = CONTAINER_LAYERS - 1 - i;
            walk[i] = layer;
            if (Opened(layer)) places[runs++] = i;
        }
        // the opened slots, newest first, go into the places the opened slots hold
        for (int a = 1; a < runs; a++)
            for (int b = a; b > 0 && opened[walk[places[b]]] > opened[walk[places[b - 1]]]; b--)
                (walk[places[b]], walk[places[b - 1]]) = (walk[places[b - 1]], walk[places[b]]);
        return walk;
    }

    bool Opened(int layer) => opened[layer] > 0 && ContainerAt(layer) != null;

    /// <summary>Offers an action event to the layers in <see cref="InputOrder"/>; the first container that takes it stops it.</summary>
    public void ProcessInput(InputActionEvent e)
    {
        if (e.PositiveReleased || e.NegativeReleased) EventManager.Trigger(ANY_INPUT_EVENT, Array.Empty<object>());
        // a copy: a container may open another while it handles the event
        Span<int> order = stackalloc int[CONTAINER_LAYERS];
        InputOrder();
        walk.CopyTo(order);
        foreach (int i in order)
        {
            if (LiveContainerAt(i) is not { } c) continue;
            if (c.ProcessInput(e))
            {
                if (e.PositivePressed || e.PositiveReleased || e.NegativePressed || e.NegativeReleased)
                    GameDebug.Log(c.GameObject.Name + " consumed " + e.ActionName);
                return;
            }
        }
    }

    protected override void Update()
    {
        if (GameObject.World.Input.Mouse.GetButtonUp(MouseButton.Left)) EventManager.Trigger(ANY_INPUT_EVENT, Array.Empty<object>());
    }

    /// <summary>Tells every live container that a control was selected from code.</summary>
    public static void SetSelected(GameObject? obj)
    {
        if (obj == null || !Exists) return;
        var selectable = obj.GetComponent<Selectable>();
        if (selectable == null) return;
        var menu = Instance;
        for (int i = CONTAINER_LAYERS - 1; i >= 0; i--)
            menu.LiveContainerAt(i)?.OnSelected(selectable);
    }
}
