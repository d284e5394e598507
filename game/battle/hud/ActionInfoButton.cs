/*
 * Init stores the reason an action is unavailable, and Click hands it to the parent ActionMenu's
 * text panel, where a second press on the same button closes the panel while it still shows.
 */
using Engine;
using Engine.UI;

/// <summary>A bar button that explains why an action is not available.</summary>
public sealed class ActionInfoButton : Component
{
    public Label? label;
    string infoText = "";

    protected override void Awake()
    {
        label ??= GameObject.GetComponentInChildren<Label>(true);
        GetComponent<Button>()?.OnClick.AddListener(Click);
    }

    public void Init(string label, string infoText)
    {
        if (this.label != null) this.label.Text = label;
        this.infoText = infoText;
    }

    public void Click()
    {
        // With no ActionMenu above it the press does nothing.
        if (GameObject.GetComponentInParent<ActionMenu>() is { } menu) menu.Recall(new[] { "Unavailable:", infoText }, menu.PanelX(GameObject));
    }
}
