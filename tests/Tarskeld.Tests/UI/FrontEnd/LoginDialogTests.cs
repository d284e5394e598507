/*
 * Opens the sign-in dialog and checks what it shows in each state, which message follows each
 * reply and how Cancel leads out of it. Open loads the English texts before showing the dialog,
 * since the tests compare whole messages. Replies are passed straight to HandlePlatformResult and
 * HandleResetResult with a status word, so no backend has to answer. Messages appear as separate
 * entries in DialogBox.OpenDialogs, and most checks expect exactly one.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The sign-in dialog's states, its checks and the messages for each answer of the backend.</summary>
public class LoginDialogTests
{
    /// <summary>
    /// Hands the world to the caller, who has to dispose it. The two frames let the dialog come up
    /// before a test touches it.
    /// </summary>
    static (CoreWorld, LoginDialog) Open()
    {
        var w = new CoreWorld();
        EnglishTexts.Load();
        var d = LoginDialog.Show();
        w.World.StepFrames(2);
        return (w, d);
    }

    /// <summary>
    /// The flags say whether the password row, the sign-in buttons and the OK and Cancel pair are
    /// visible. The two sets of buttons exclude each other, and resetting needs no password row.
    /// </summary>
    [Theory]
    [InlineData(LoginDialogState.SignIn, "Sign in", true, true, false)]
    [InlineData(LoginDialogState.Create, "Create account", true, false, true)]
    [InlineData(LoginDialogState.Reset, "Reset password", false, false, true)]
    public void Each_state_shows_its_title_rows_and_buttons(LoginDialogState state, string title, bool password, bool signInButtons, bool okCancel)
    {
        var (w, d) = Open();
        using (w)
        {
            d.SetState(state);
            Assert.Equal(title, d.titleLabel!.Text);
            Assert.Equal((password, signInButtons, okCancel), (d.passwordEntry!.ActiveSelf, d.defaultButtons!.ActiveSelf, d.okCancelButtons!.ActiveSelf));
            // Each state starts with the e-mail field as the current input.
            Assert.Same(d.emailField, d.currentInput);
            Assert.All(d.buttons, b => Assert.True(b.Interactable));
        }
    }

    /// <summary>
    /// The same status gives the same message in either state, as the two "create" cases show. A
    /// status with no text of its own, such as "banned", shows "unknown".
    /// </summary>
    [Theory]
    [InlineData(LoginDialogState.SignIn, "create", "No account uses this e-mail address.")]
    [InlineData(LoginDialogState.Create, "create", "No account uses this e-mail address.")]
    [InlineData(LoginDialogState.SignIn, "login", "Wrong e-mail address or password.")]
    [InlineData(LoginDialogState.Create, "user_exists", "An account with this e-mail address already exists.")]
    [InlineData(LoginDialogState.SignIn, "banned", "unknown")]
    public void A_status_other_than_load_shows_its_message_and_clears_the_password(LoginDialogState state, string status, string message)
    {
        var (w, d) = Open();
        using (w)
        {
            d.SetState(state);
            // A password is put in first, so that the empty field at the end proves it was
            // cleared.
            d.passwordField!.SetTextWithoutNotify("secret");
            d.HandlePlatformResult(null, status);
            Assert.Equal(message, Assert.Single(DialogBox.OpenDialogs).MessageText);
            Assert.Equal("", d.passwordField.Text);
        }
    }

    /// <summary>
    /// Signing in needs both texts, so either one being empty is enough for a refusal. Resetting
    /// names just the e-mail address in its message.
    /// </summary>
    [Theory]
    [InlineData(LoginDialogState.SignIn, "", "pw", "Enter your e-mail address and password.")]
    [InlineData(LoginDialogState.SignIn, "a@b.c", "", "Enter your e-mail address and password.")]
    [InlineData(LoginDialogState.Reset, "", "", "Enter your e-mail address.")]
    public void Empty_texts_are_refused_before_anything_is_sent(LoginDialogState state, string email, string password, string message)
    {
        var (w, d) = Open();
        using (w)
        {
            d.SetState(state);
            d.emailField!.SetTextWithoutNotify(email);
            d.passwordField!.SetTextWithoutNotify(password);
            d.Confirm();
            // Exactly one dialog may be open: the refusal, with no second message from a request
            // behind it.
            Assert.Equal(message, Assert.Single(DialogBox.OpenDialogs).MessageText);
        }
    }

    [Fact]
    public void A_reset_reply_confirms_and_returns_to_signing_in_and_an_unknown_reset_reply_is_logged()
    {
        var (w, d) = Open();
        using (w)
        using (var log = new LogCapture())
        {
            d.SetState(LoginDialogState.Reset);
            d.HandleResetResult(null, "reset");
            var info = Assert.Single(DialogBox.OpenDialogs);
            Assert.Equal("Your password reset has been requested.", info.MessageText);
            // Closing the message is what returns the dialog to signing in, so the state has to be
            // set to Reset again for the next replies.
            info.Close(DialogResult.Ok);
            Assert.Equal(LoginDialogState.SignIn, d.dialogState);
            d.SetState(LoginDialogState.Reset);
            // "create" is a reply the reset knows, so it must not be logged as an error; "odd" is
            // unknown and must appear in the log with its own word.
            d.HandleResetResult(null, "create");
            Assert.DoesNotContain(log.Errors, l => l.Contains("LoginError", StringComparison.Ordinal));
            d.HandleResetResult(null, "odd");
            Assert.Contains(log.Errors, l => l.Contains("LoginError: odd", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Cancel_in_create_goes_back_to_signing_in_and_the_stored_password_is_never_shown()
    {
        var (w, d) = Open();
        using (w)
        {
            // The field has to be empty as soon as the dialog opens, before anything is typed.
            Assert.Equal("", d.passwordField!.Text);
            d.CreateAccount();
            d.Cancel();
            Assert.Equal(LoginDialogState.SignIn, d.dialogState);
            // The first Cancel only left account creation; this one, given while signing in,
            // closes the dialog.
            d.Cancel();
            // Thirty frames leave time for the dialog to close and its object to be destroyed
            // before both are checked.
            w.World.StepFrames(30);
            Assert.Null(LoginDialog.Current);
            Assert.Null(GameObject.FindObjectOfType<LoginDialog>());
        }
    }
}
