using Engine;
using Engine.UI;

/// <summary>A squad's tab on the squad screen: its name; a press shows that squad.</summary>
public sealed class SquadButton : Component
{
    public Label? nameText;
    public Button? button;
    public Squad? squad;
    public RosterPanel? rosterPanel;

    public static SquadButton Create(Transform parent, string name, RosterPanel? panel)
    {
        SquadButton? tab = null;
        var button = MenuLooks.PlainButton(parent, name, "", () => tab?.Click(), 90f, 30f);
        var label = button.GetComponentInChildren<Label>()!;
        label.FontSize = 14f;
        tab = button.GameObject.AddComponent<SquadButton>(b => (b.nameText, b.button, b.rosterPanel) = (label, button, panel));
        return tab;
    }

    public void Init(Squad s)
    {
        squad = s;
        if (nameText != null) nameText.Text = s.GetName();
    }

    /// <summary>The tab of the fighters in no squad.</summary>
    public void Unassigned() => Init(new Squad { id = -1, task = CycleTaskType.None });

    /// <summary>The tab of the squad shown stands out.</summary>
    public void Mark(bool shown)
    {
        if (nameText != null) nameText.Color = shown ? MenuLooks.Title : MenuLooks.ButtonText;
    }

    void Click()
    {
        if (squad != null) rosterPanel?.ShowSquad(squad);
    }
}
