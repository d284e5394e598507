/*
 * Moves the scroll bar on its own object by each non-zero event of scrollAction, and consumes that
 * event.
 */
using Engine.Input;
using Engine.UI;

/// <summary>A scroll bar driven by an axis: holding the stick scrolls continuously.</summary>
public sealed class MenuInputScroll : MenuInputHandler
{
    public string scrollAction = MenuInputMaps.Scroll;
    public float speed = 1f;
    public Scrollbar? scrollbar;

    protected override void Awake() => scrollbar = GetComponent<Scrollbar>();

    public override bool ProcessInput(InputActionEvent e)
    {
        if (scrollbar == null || !GameObject.ActiveInHierarchy || e.ActionName != scrollAction || e.Value == 0f) return false;
        // Scaled by frame time: 0.5 at speed 1 adds 0.008 in a 16 ms frame.
        scrollbar.Value += e.Value * speed * GameObject.World.Time.DeltaTime;
        return true;
    }
}
