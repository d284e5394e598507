using Engine;
using Engine.Input;
using Engine.UI;

public sealed partial class MenuSystem
{
    public const int CONTAINER_LAYERS = 16;
    public const string ANY_INPUT_EVENT = "menu_input";

    readonly MenuContainer?[] containers = new MenuContainer?[CONTAINER_LAYERS];

    /// <summary>The container on a layer (0 bottom, 15 top), or null when the slot is free.</summary>
    public MenuContainer? ContainerAt(int layer) => containers[layer] is { IsDestroyed: false } c ? c : null;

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
                    return;
                }
            return;
        }
        if (layer < CONTAINER_LAYERS) containers[layer] = container;
    }

    public void RemoveContainer(MenuContainer container)
    {
        if (!ContainerExists(container)) GameDebug.LogWarning(container.GameObject.Name + " not added");
        for (int i = 0; i < CONTAINER_LAYERS; i++)
            if (ReferenceEquals(containers[i], container)) containers[i] = null;
    }

    public bool ContainerExists(MenuContainer container) => Array.IndexOf(containers, container) >= 0;

    /// <summary>Offers an action event to the layers from the top down; the first container that takes it stops it.</summary>
    public void ProcessInput(InputActionEvent e)
    {
        if (e.PositiveReleased || e.NegativeReleased) EventManager.Trigger(ANY_INPUT_EVENT, Array.Empty<object>());
        for (int i = CONTAINER_LAYERS - 1; i >= 0; i--)
        {
            var c = ContainerAt(i);
            if (c == null || !c.GameObject.ActiveInHierarchy || !c.processInput) continue;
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
        {
            var c = menu.ContainerAt(i);
            if (c == null || !c.GameObject.ActiveInHierarchy || !c.processInput) continue;
            c.OnSelected(selectable);
        }
    }
}
