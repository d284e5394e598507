/*
 * Builds the sign-in dialog's object tree in code: a shade, a card with the texts and two input
 * rows, and two alternative button groups. Create makes the widgets first and adds the LoginDialog
 * component last, handing it the references that SetState, the fades and the input handling work
 * on. The button callbacks reach the dialog through a local variable that is filled only by that
 * last step. Field and Place do the repeated positioning of input rows and buttons.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class LoginDialog
{
    /// <summary>The "LoginDialog" layout: title, help, e-mail and password rows, and the buttons of each state.</summary>
    static LoginDialog Create()
    {
        var canvas = MenuLooks.Canvas("LoginDialog", SortingOrder);
        UiBuilder.Panel(canvas.Transform, "Shade", new Color(0f, 0f, 0f, 0.5f));
        var card = UiBuilder.Image(canvas.Transform, "Dialog", MenuLooks.PanelColor);
        card.RectTransform.AnchorAt(0.5f, 0.5f).Size(620f, 520f);
        // The group sits on the card, so the fades change the card alone; the shade is its sibling
        // and does not fade.
        var group = card.GameObject.AddComponent<CanvasGroup>();
        var title = MenuLooks.Text(card.Transform, "LoginTitle", "", 30f, TextAnchor.MiddleCenter, MenuLooks.Title);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -22), new(0, 40));
        var help = MenuLooks.Text(card.Transform, "Help", "", 19f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        help.Wrap = true;
        help.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -68), new(-60, 50));
        var email = Field(card.Transform, "EmailField", "t.login.label.email", ContentType.EmailAddress, -140f);
        // This wrapper lets SetState hide label and field together. The e-mail row runs from 140
        // to 200 units below the card's top, so starting at 210 leaves a gap of 10.
        var passwordRow = UiBuilder.Rect("PasswordEntry", card.Transform);
        passwordRow.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -210), new(0, 60));
        var password = Field(passwordRow.Transform, "PasswordField", "t.login.label.password", ContentType.Password, 0f);
        // The lambdas below capture this variable, not its value, so they find the dialog once it
        // is assigned at the end.
        LoginDialog? d = null;
        var defaults = UiBuilder.Rect("DefaultButtons", card.Transform);
        defaults.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 24), new(0, 160));
        // At x -135 and 135 two buttons 250 wide leave a gap of 20 between them; rows at 50 and
        // 110 with height 46 leave 14.
        var signIn = Place(MenuLooks.Button(defaults.Transform, "SignInButton", "t.login.button.signin", () => d?.Confirm(), 250f, 46f), -135f, 110f);
        var create = Place(MenuLooks.Button(defaults.Transform, "CreateButton", "t.login.button.create", () => d?.CreateAccount(), 250f, 46f), 135f, 110f);
        var forgot = Place(MenuLooks.Button(defaults.Transform, "ForgotButton", "t.login.button.forgot", () => d?.ForgotPassword(), 250f, 46f), -135f, 50f);
        var cancel = Place(MenuLooks.Button(defaults.Transform, "CancelButton", "t.dialog.button.cancel", () => d?.Cancel(), 250f, 46f), 135f, 50f);
        var okCancel = UiBuilder.Rect("OkCancelButtons", card.Transform);
        okCancel.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 24), new(0, 80));
        var ok = Place(MenuLooks.Button(okCancel.Transform, "OkButton", "t.dialog.button.ok", () => d?.Confirm(), 250f, 46f), -135f, 20f);
        var back = Place(MenuLooks.Button(okCancel.Transform, "BackButton", "t.dialog.button.cancel", () => d?.Cancel(), 250f, 46f), 135f, 20f);
        card.GameObject.AddComponent<MenuInputButtonPanel>(p => p.firstSelected = signIn.GameObject);
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        d = card.GameObject.AddComponent<LoginDialog>(x =>
        {
            x.canvasGroup = group;
            x.titleLabel = title;
            x.helpLabel = help;
            x.emailField = email;
            x.passwordField = password;
            x.passwordEntry = passwordRow.GameObject;
            x.defaultButtons = defaults.GameObject;
            x.okCancelButtons = okCancel.GameObject;
            // Buttons of both groups belong here, since SetButtonsInteractable locks only what is
            // in this array. A new button left out would stay clickable during a request.
            x.buttons = new[] { signIn, create, forgot, cancel, ok, back };
        });
        return d;
    }

    /// <summary>
    /// Anchors the button to its parent's bottom centre; x and y count from there, and the button's
    /// current size is kept.
    /// </summary>
    static Button Place(Button button, float x, float y)
    {
        var rt = button.GetComponent<RectTransform>()!;
        rt.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(x, y), rt.SizeDelta);
        return button;
    }

    static InputField Field(Transform parent, string name, string labelKey, ContentType type, float y)
    {
        var row = UiBuilder.Rect(name + "Row", parent);
        row.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, y), new(0, 60));
        // Offset 0 doubles as "fill the parent": the stretch replaces the placement just set. The
        // password row uses this inside its wrapper.
        if (y == 0f) row.Stretch();
        var label = MenuLooks.Localised(row.Transform, "Label", labelKey, 20f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        // The label covers 20 to 170 from the left and the field starts at 190, ending at 570 on
        // the 620 wide card.
        label.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(20, 0), new(150, 0));
        var field = UiBuilder.InputField(row.Transform, name, "", type, 380f);
        field.GetComponent<RectTransform>()!.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(190, 0), new(380, 42));
        return field;
    }
}
