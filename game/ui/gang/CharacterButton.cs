/*
 * Shows one fighter as a pressable name. Create builds the button, Init binds the fighter and sets
 * the wounded or available status, and SetMenuPanel names the screen that a press is passed to.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A fighter's name button; a press goes to the screen's <see cref="MenuPanel.Select"/> with this button.</summary>
public sealed class CharacterButton : Component
{
    /// <summary>
    /// Create fills only the name label; the other parts are optional, and Init skips those left
    /// null.
    /// </summary>
    public Label? text, status;
    public Image? select, image, leader;
    public Color normal = MenuLooks.TextColor, active = MenuLooks.Title, wounded = BattleChance.Red;
    public CharacterData? data;
    public MenuPanel? menuPanel;

    public static CharacterButton Create(Transform parent, string name, float width, float height)
    {
        CharacterButton? c = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => c?.Click(), width, height);
        var label = button.GetComponentInChildren<Label>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(10f, 0f, 6f, 0f);
        c = button.GameObject.AddComponent<CharacterButton>(b => b.text = label);
        return c;
    }

    public void Init(CharacterData fighter)
    {
        data = fighter;
        Refresh();
        // Picture and leader mark start hidden, so a caller that wants them must turn them on
        // after Init.
        if (image != null) image.Enabled = false;
        leader?.GameObject.SetActive(false);
        if (status != null)
        {
            // An injury value above zero counts as wounded and changes both text and colour.
            bool hurt = fighter.injury > 0;
            status.Text = Localisation.GetString(hurt ? "t.character.status.wounded" : "t.character.status.available");
            status.Color = hurt ? wounded : normal;
        }
    }

    /// <summary>The nickname when set, else the name.</summary>
    public void Refresh()
    {
        if (text != null && data != null) text.Text = string.IsNullOrEmpty(data.nick) ? data.name ?? "" : data.nick;
    }

    public void SetMenuPanel(MenuPanel? panel) => menuPanel = panel;

    /// <summary>
    /// Does nothing until a panel is set.
    /// </summary>
    public void Click() => menuPanel?.Select(GameObject);
}
