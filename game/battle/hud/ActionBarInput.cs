using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// Keys and a controller on the action bar: 1 to 7 press the shown buttons, the page action turns the page, the
/// end action ends the activation, the switch action asks for the other weapon; a controller moves a highlight
/// along the bar and presses it.
/// </summary>
public sealed class ActionBarInput : Component
{
    public ActionMenu? menu;
    public int playerIndex;
    int selected = -1;

    /// <summary>The place on the shown page the controller highlight stands on; -1 for none.</summary>
    public int Selected => selected;

    static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7 };

    protected override void Update()
    {
        if (menu == null || BattleController.Instance?.localPlayer is not LocalPlayer { ActivePlayer: true } side) return;
        if (side.currentActionState == ActionState.None || DialogBox.OpenDialogs.Count > 0) return;
        var keyboard = GameObject.World.Input.Keyboard;
        for (int i = 0; i < Digits.Length; i++)
            if (keyboard.GetKeyDown(Digits[i]))
            {
                menu.PressShown(i);
                return;
            }
        if (GameObject.World.Input.GetPlayer(playerIndex) is not { } input) return;
        if (input.GetButtonDown(BattleInputMaps.Page)) menu.ShowActive(1);
        else if (input.GetNegativeButtonDown(BattleInputMaps.Page)) menu.ShowActive(-1);
        int shown = menu.Buttons.Count(b => b.ActiveSelf);
        if (input.GetButtonDown(BattleInputMaps.Select)) Highlight(shown == 0 ? -1 : (selected + 1) % shown);
        else if (input.GetNegativeButtonDown(BattleInputMaps.Select)) Highlight(shown == 0 ? -1 : selected <= 0 ? shown - 1 : selected - 1);
        if (input.GetButtonDown(BattleInputMaps.Confirm) && selected >= 0)
        {
            int at = selected;
            selected = -1;
            menu.PressShown(at);
        }
        else if (input.GetButtonDown(BattleInputMaps.EndTurn)) EndActivation(side);
        else if (input.GetButtonDown(BattleInputMaps.Switch) && side.ActiveCharacter is { } w)
            WeaponSlotManager.Find()?.SlotSelected(w.ActiveSlot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary);
    }

    void Highlight(int place)
    {
        selected = place;
        var shown = menu!.Buttons.Where(b => b.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].GetComponent<Image>() is { } img) img.TintColor = i == place ? new Engine.Rendering.Color(1f, 0.85f, 0.4f) : Engine.Rendering.Color.White;
    }

    /// <summary>The end key presses the bar's "endturn" button when it is offered.</summary>
    void EndActivation(LocalPlayer side)
    {
        if (side.currentActionState == ActionState.Base && menu!.HasButton("endturn")) menu.Press("endturn");
    }
}
