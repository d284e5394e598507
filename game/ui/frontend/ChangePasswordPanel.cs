/*
 * Builds and runs a pop-up with one password field and two buttons. Build leaves it
 * non-interactive and deaf to input; Show turns both on, fades it in and focuses an emptied field,
 * and Hide reverses this. Confirming checks for an empty value, sends the change and hides the
 * panel, while the outcome arrives later as a dialog.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>The options screen's pop-up that sets a new password for the e-mail account.</summary>
public sealed class ChangePasswordPanel : MenuContainer
{
    public InputField? inputField;
    public FadeAnim? anim;

    public static ChangePasswordPanel Build(Transform parent)
    {
        var card = UiBuilder.Image(parent, "ChangePasswordPanel", MenuLooks.PanelColor);
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(560f, 240f);
        card.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        var title = MenuLooks.Localised(card.Transform, "Title", "t.options.button.password", 26f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -18), new(0, 36));
        var field = UiBuilder.InputField(card.Transform, "NewPassword", "", ContentType.Password, 400f);
        field.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(0f, 10f);
        // Declared before the buttons because their handlers capture it; it is assigned once the
        // component exists, and a click before then does nothing.
        ChangePasswordPanel? p = null;
        var ok = MenuLooks.Button(card.Transform, "OkButton", "t.dialog.button.ok", () => p?.UpdatePassword(), 200f, 44f);
        ok.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-110, 20), new(200, 44));
        var cancel = MenuLooks.Button(card.Transform, "CancelButton", "t.dialog.button.cancel", () => p?.Close(), 200f, 44f);
        cancel.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(110, 20), new(200, 44));
        card.GameObject.AddComponent<MenuInputButtonPanel>();
        card.GameObject.AddComponent<FadeAnim>();
        p = card.GameObject.AddComponent<ChangePasswordPanel>(x =>
        {
            x.inputField = field;
            // The panel takes no menu input until Show sets this to true.
            x.processInput = false;
        });
        return p;
    }

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<FadeAnim>();
    }

    public void Show()
    {
        processInput = true;
        if (GetComponent<CanvasGroup>() is { } g) g.Interactable = true;
        anim?.Show();
        if (inputField == null) return;
        // Clears what was typed last time without raising the field's change notification.
        inputField.SetTextWithoutNotify("");
        inputField.ActivateInputField();
    }

    /// <summary>
    /// With no input field the value is null, which is handled like an empty password.
    /// </summary>
    public void UpdatePassword() => UpdatePassword(inputField?.Text);

    public void UpdatePassword(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), Localisation.GetString("t.dialog.emptycode"), DialogType.Close, null);
            // Returns before Hide, so the panel stays open for another try.
            return;
        }
        // A null error means success; the callback uses nothing of the panel, so it does not
        // matter that it may be hidden by then.
        AccountsApi.ChangePassword(value, err =>
        {
            if (err != null)
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.iap.dialog.servererror"), DialogType.Close, null);
            else
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString("t.dialog.passwordchanged"), DialogType.Close, null);
        });
        // Runs without waiting for the callback, so a failed change also leaves the panel closed
        // and the player has to open it again.
        Hide();
    }

    public void Hide()
    {
        processInput = false;
        if (GetComponent<CanvasGroup>() is { } g) g.Interactable = false;
        anim?.Hide();
    }

    public void Close() => Hide();

    public override bool ProcessInput(InputActionEvent e)
    {
        // The children's answer is ignored and true returned regardless, so the panel claims each
        // action it is given, even one that none of its controls handles.
        ConsumedByChildren(e);
        return true;
    }
}
