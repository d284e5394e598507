public sealed partial class LoginDialog
{
    /// <summary>
    /// The sign-in button and the OK button both end here, so the current state picks the request;
    /// anything but Reset or Create signs in.
    /// </summary>
    public void Confirm()
    {
        switch (dialogState)
        {
            case LoginDialogState.Reset: ResetPassword(); break;
            case LoginDialogState.Create: Register(); break;
            default: SignIn(); break;
        }
    }

    void SignIn()
    {
        // Validate has already shown its message when it returns false, so the request is simply
        // dropped.
        if (!Validate(true)) return;
        // The buttons are locked before the request goes out, so a second click can't send it
        // twice. After an error they unlock when the message box closes, through SetState.
        SetButtonsInteractable(false);
        platform?.SignIn(emailField!.Text, passwordField!.Text, HandlePlatformResult);
    }

    void Register()
    {
        if (!Validate(true)) return;
        SetButtonsInteractable(false);
        platform?.Register(emailField!.Text, passwordField!.Text, HandlePlatformResult);
    }

    void ResetPassword()
    {
        // A reset needs no password, and the password row is hidden in this state, so only the
        // e-mail is checked.
        if (!Validate(false)) return;
        SetButtonsInteractable(false);
        platform?.ResetPassword(emailField!.Text, HandleResetResult);
    }

    /// <summary>Both texts must be there (only the e-mail for a reset); no other check is made.</summary>
    bool Validate(bool withPassword)
    {
        bool email = !string.IsNullOrEmpty(emailField?.Text);
        // Without withPassword this is true whatever the field holds; a missing field counts as
        // empty text.
        bool password = !withPassword || !string.IsNullOrEmpty(passwordField?.Text);
        if (email && password) return true;
        ShowDialog("t.dialog.title.error", Localisation.GetString(withPassword ? "t.login.error.invalid.email.password" : "t.login.error.invalid.email"));
        return false;
    }

    public void Cancel()
    {
        // From Create or Reset this only steps back to the sign-in form; the dialog closes, and
        // the platform is told, only from SignIn.
        if (dialogState != LoginDialogState.SignIn)
        {
            SetState(LoginDialogState.SignIn);
            return;
        }
        Close();
        platform?.Cancel();
    }

    public void ForgotPassword() => SetState(LoginDialogState.Reset);

    public void CreateAccount() => SetState(LoginDialogState.Create);

    /// <summary>
    /// Answers both SignIn and Register. An error text wins over the status, "load" means success,
    /// and any other status is turned into a message; both failure paths empty the password but
    /// keep the e-mail.
    /// </summary>
    public void HandlePlatformResult(string? err, string? status)
    {
        if (!string.IsNullOrEmpty(err))
        {
            ShowDialog("t.dialog.title.error", err);
            ClearPassword();
            return;
        }
        if (status == "load")
        {
            Metrics.Progress(dialogState == LoginDialogState.Create ? "register" : "signIn");
            Close();
            return;
        }
        ShowDialog("t.dialog.title.error", GetStatusCode(status));
        ClearPassword();
    }

    public void HandleResetResult(string? err, string? status)
    {
        if (!string.IsNullOrEmpty(err))
        {
            ShowDialog("t.dialog.title.error", err);
            return;
        }
        if (status == "reset")
        {
            // Passing SignIn makes closing this message lead to the sign-in form instead of back
            // to Reset.
            ShowDialog("t.dialog.title.info", Localisation.GetString("t.login.dialog.reset"), LoginDialogState.SignIn);
            ClearPassword();
            return;
        }
        // "create" is an expected answer with its own text, so it alone is shown without being
        // logged.
        if (status != "create") GameDebug.LogError("LoginError: " + status);
        ShowDialog("t.dialog.title.error", GetStatusCode(status));
    }

    public string GetStatusCode(string? status) => status switch
    {
        "create" => Localisation.GetString(dialogState == LoginDialogState.SignIn ? "t.login.error.unrecognised" : "t.login.error.unrecognised.reset"),
        "login" => Localisation.GetString("t.login.error.invalid"),
        "user_exists" => Localisation.GetString("t.login.error.username.exists"),
        _ => "unknown",
    };

    /// <summary>A message above the dialog; closing it restores the dialog's state (or <paramref name="after"/>).</summary>
    void ShowDialog(string titleKey, string message, LoginDialogState? after = null)
    {
        var box = DialogBox.ShowDialog(Localisation.GetString(titleKey), message, DialogType.Close, _ =>
        {
            // The box can outlive the dialog, hence the check. Without an explicit target,
            // dialogState is read when the box closes, not when it opens; setting the same state
            // again still unlocks the buttons and refocuses the e-mail.
            if (!IsDestroyed) SetState(after ?? dialogState);
        });
        box.SetSortOrder(DialogBox.SortingOrder + 500);
    }
}
