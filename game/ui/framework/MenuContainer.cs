using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// An input container of the menus (panel, dialog, pop-up): it takes a layer of the menu system's input stack when
/// created and leaves it when destroyed (shown again, it answers before the pop-ups opened while it was hidden), and
/// hands each action event to the input handlers among its children.
/// </summary>
public class MenuContainer : Component
{
    /// <summary>The layer to take; -1 takes the highest free one.</summary>
    public int layer = -1;
    public bool processInput = true;

    protected override void Awake() => Add();

    protected override void OnEnable()
    {
        if (MenuSystem.Exists) MenuSystem.Instance.ContainerShown(this);
    }

    protected override void OnDestroy() => Remove();

    public void Add() => MenuSystem.Instance.AddContainer(this, layer);

    public void Remove()
    {
        if (MenuSystem.Exists) MenuSystem.Instance.RemoveContainer(this);
    }

    public virtual bool ProcessInput(InputActionEvent e) => ConsumedByChildren(e);

    /// <summary>Every enabled handler under this container whose nearest container is this one gets the event.</summary>
    public bool ConsumedByChildren(InputActionEvent e)
    {
        bool consumed = false;
        foreach (var handler in OwnHandlers())
            if (handler.ProcessInput(e)) consumed = true;
        return consumed;
    }

    /// <summary>The enabled input handlers under this container whose nearest container is this one, each checked
    /// as it is reached.</summary>
    public IEnumerable<MenuInputHandler> OwnHandlers()
    {
        foreach (var handler in GameObject.GetComponentsInChildren<MenuInputHandler>())
            if (handler.IsActiveAndEnabled && ReferenceEquals(handler.GameObject.GetComponentInParent<MenuContainer>(), this))
                yield return handler;
    }

    public virtual void OnSelected(Selectable selectable)
    {
        foreach (var handler in GameObject.GetComponentsInChildren<MenuInputHandler>()) handler.OnSelected(selectable);
    }
}
