/*
 * Binds a ring button to an action kind and a callback. RadialMenu calls Init on each action
 * button it makes, which hooks up the click and takes the menu's loaded icon. A click then reports
 * to analytics and runs the callback, unless the ring is moving.
 */
using Engine;
using Engine.UI;

/// <summary>One button of the radial ring: its kind, its icon and its press.</summary>
public class RadialButton : Component
{
    /// <summary>
    /// Indexed by the RadialActions value, so the order must match the enum: Shoot is 5 and gives
    /// "Shoot".
    /// </summary>
    public static readonly string[] actionName = { "Skip", "Cancel", "Move", "Attack", "Target", "Shoot", "Reload", "Pouch", "Magic", "Retreat" };

    public Image? icon;
    public Button? button;
    public RadialMenu? menu;
    public RadialActions Action;
    Action? callback;

    protected override void Awake() => button = GetComponent<Button>();

    public void Init(RadialMenu menu, RadialActions action, Action? callback)
    {
        this.menu = menu;
        Action = action;
        this.callback = callback;
        button?.OnClick.AddListener(OnClick);
        // With no icon loaded for this kind, the object keeps its template name and picture.
        if (menu.GetRadialIcon(action) is { } loaded)
        {
            GameObject.Name = loaded.name + "Button";
            if (icon != null) icon.Sprite = loaded.sprite;
        }
    }

    public virtual void OnClick()
    {
        if (menu is { Animating: true } || callback == null) return;
        Report(actionName[(int)Action]);
        callback();
    }

    protected static void Report(string name) => Metrics.CustomEvent("uiInteraction", new KeyValuePair<string, object?>[]
    {
        new("UIAction", "Clicked"), new("UILocation", "Battle"), new("UIName", name), new("UIType", "RadialButton"),
    });

    public void Enable(bool value)
    {
        if (button != null) button.Interactable = value;
    }
}
