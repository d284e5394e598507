/*
 * Runs the dialog's life from opening to destruction and its switches between states. Show builds
 * it and calls Open, which records it as the open dialog, resets it to SignIn and fades it in.
 * Close fades it out and then disables the component, and OnDisable clears the record and destroys
 * the objects. SetState redraws the form for a state and also unlocks the buttons, so message
 * boxes return through it.
 */
using System.Collections;
using Engine;
using Engine.Input;
using Engine.UI;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// The e-mail account's sign-in dialog: sign in with e-mail and password, create an account, or ask for a
/// password reset. It collects the input, calls the e-mail platform and shows its answers.
/// </summary>
public sealed partial class LoginDialog : MenuContainer
{
    public const int SortingOrder = 30500;
    public static readonly string[] validActions = { MenuInputMaps.Submit, MenuInputMaps.Next };

    sealed class State
    {
        public LoginDialog? open;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public CanvasGroup? canvasGroup;
    public PortalPlatform? platform;
    public float inDuration = 0.25f;
    public float outDuration = 0.25f;
    public Label? titleLabel;
    public Label? helpLabel;
    public GameObject? defaultButtons;
    public GameObject? okCancelButtons;
    public GameObject? passwordEntry;
    public InputField? emailField;
    public InputField? passwordField;
    public Button[] buttons = Array.Empty<Button>();
    public LoginDialogState dialogState;
    /// <summary>
    /// The field last chosen through SelectInput; ProcessInput compares it to decide whether a key
    /// press should move on to the password.
    /// </summary>
    public InputField? currentInput;

    /// <summary>The dialog on screen, if any.</summary>
    public static LoginDialog? Current => S.Value.open is { IsDestroyed: false, Enabled: true } d ? d : null;

    public static LoginDialog Show()
    {
        var dialog = Create();
        dialog.Open();
        return dialog;
    }

    /// <summary>
    /// The card starts invisible and lets clicks through until Open's fade; this needs canvasGroup
    /// to be set by now.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
    }

    public void Open()
    {
        S.Value.open = this;
        // The cast gives null when another kind of platform is active, which is why its uses are
        // null-conditional.
        platform = Social.Active as PortalPlatform;
        SetState(LoginDialogState.SignIn);
        emailField?.SetTextWithoutNotify(GameSettings.GetString("email", ""));
        // the stored password is never read back into the dialog
        passwordField?.SetTextWithoutNotify("");
        StartRoutine(FadeTo(1f, inDuration, true));
    }

    /// <summary>
    /// Returns at once; the dialog still exists until the fade has run, 0.25 seconds by default.
    /// </summary>
    public void Close() => StartRoutine(CloseRoutine());

    IEnumerator CloseRoutine()
    {
        yield return FadeTo(0f, outDuration, false);
        // Disabling is what triggers OnDisable, and so the destruction; it must come after the
        // fade.
        Enabled = false;
    }

    IEnumerator FadeTo(float alpha, float duration, bool blocks)
    {
        if (canvasGroup == null) yield break;
        // Clicks are switched before the fade starts, so a closing dialog stops taking them
        // immediately.
        canvasGroup.BlocksRaycasts = blocks;
        yield return Fade.FadeCanvasGroup(canvasGroup, alpha, duration);
    }

    protected override void OnDisable()
    {
        // The comparison keeps a dialog that is still fading out from wiping the record of a newer
        // one.
        if (S.Value.open == this) S.Value.open = null;
        // The parent is the canvas, which also holds the shade; destroying the card alone would
        // leave the shade on screen.
        GameObject.Destroy(Transform.Parent?.GameObject ?? GameObject);
    }

    public void SetState(LoginDialogState newState)
    {
        var (title, help) = newState switch
        {
            LoginDialogState.Create => ("t.login.title.create", "t.login.help.create"),
            LoginDialogState.Reset => ("t.login.title.reset", "t.login.help.reset"),
            _ => ("t.login.title.signin", "t.login.help.signin"),
        };
        if (titleLabel != null) titleLabel.Text = Localisation.GetString(title);
        if (helpLabel != null) helpLabel.Text = Localisation.GetString(help);
        // SignIn shows the password row and four buttons, Create the row with OK and Cancel, Reset
        // only OK and Cancel.
        passwordEntry?.SetActive(newState != LoginDialogState.Reset);
        defaultButtons?.SetActive(newState == LoginDialogState.SignIn);
        okCancelButtons?.SetActive(newState != LoginDialogState.SignIn);
        SelectInput(emailField);
        SetButtonsInteractable(true);
        dialogState = newState;
    }

    public void SelectInput(InputField? field)
    {
        currentInput = field;
        field?.ActivateInputField();
    }

    public void SetButtonsInteractable(bool value)
    {
        foreach (var b in buttons) b.Interactable = value;
    }

    public void ClearPassword() => passwordField?.SetTextWithoutNotify("");

    public override bool ProcessInput(InputActionEvent e)
    {
        bool edge = e.PositivePressed || e.PositiveReleased;
        // While the e-mail has the focus, Submit and Next move to the password instead of pressing
        // a button. The press is swallowed and the release does the move; after that currentInput
        // differs, so the next Submit reaches the children. Reset is left out because it has no
        // password row.
        if (validActions.Contains(e.ActionName) && dialogState != LoginDialogState.Reset && ReferenceEquals(currentInput, emailField) && edge)
        {
            if (e.PositiveReleased) SelectInput(passwordField);
            return true;
        }
        return ConsumedByChildren(e);
    }
}
