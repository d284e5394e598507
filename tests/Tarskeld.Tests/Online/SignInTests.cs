/*
 * Runs the whole sign-in, from the client through the e-mail platform's dialog to a real test
 * server, and checks what the player sees and what is stored. Each test opens a Session, which
 * sets the texts, connects the socket and later disposes the world; accounts that must already
 * exist are registered first. Calling SignIn starts the flow, Dialog performs one button's
 * exchange, and the outcome shows in Finished, Client.Authenticated, the settings and the
 * credential store. Nothing advances unless the world is stepped, so nearly every action is
 * followed by a wait.
 */
using Engine;
using Engine.Platform;
using Tarskeld.Tests.Online.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Online;

using ZR.Network;

/// <summary>The sign-in client with the e-mail platform against the real server.</summary>
public class SignInTests
{
    sealed class Session : IDisposable
    {
        /// <summary>
        /// A test that must change the platform before the socket connects passes its own world;
        /// Session takes it over and disposes it.
        /// </summary>
        public Session(TestServer server, OnlineWorld? world = null)
        {
            W = world ?? new OnlineWorld();
            Localisation.SetText("t.client.dialog.failedlogin", "Sign-in failed: __status__");
            Localisation.SetText("t.error.unauthorised", "you are not signed in");
            Localisation.SetText("t.error.refused", "the server did not accept this: __reason__");
            Localisation.SetText("t.error.refused.plain", "the server did not accept this");
            SocketRig.Connect(W, server.Url);
        }

        public OnlineWorld W { get; }
        public List<bool> Finished { get; } = new();
        /// <summary>
        /// Only usable once a platform is active, which the tests ensure by waiting for the dialog
        /// first.
        /// </summary>
        public PortalPlatform Portal => (PortalPlatform)Social.Active!;

        public void SignIn() => Client.Create().Authenticate(Finished.Add);

        /// <summary>What the sign-in dialog's buttons would do: one exchange, stepped until its answer.</summary>
        public (string? Error, string? Status) Dialog(Action<Action<string?, string?>> press)
        {
            (string?, string?)? answer = null;
            // The callback may come at once or many frames later. The nullable tuple keeps "no
            // answer yet" apart from an answer whose error and status are both null.
            press((err, status) => answer = (err, status));
            W.StepUntil(() => answer != null, "dialog answer");
            return answer!.Value;
        }

        /// <summary>
        /// Gives unwanted effects 0.3 s of real time to appear before a test asserts that they did
        /// not.
        /// </summary>
        public void Settle() => W.StepFor(0.3);

        public bool OnStartScreen => MenuSystem.LastOpened == "start";

        public static int LoginDialogs => GameObject.FindObjectsOfType<LoginDialog>().Length;

        public void Dispose() => W.Dispose();
    }

    static void AssertNoSecretInSettings(OnlineWorld w)
    {
        // Empty secrets are left out because every string contains the empty string, so one unset
        // credential would make the check fail on any setting.
        var secrets = new[] { w.Credentials.Get("password"), w.Credentials.Get("token") }.Where(s => !string.IsNullOrEmpty(s));
        var values = GameSettings.Instance!.keyValues.Values.Select(e => e.value?.ToString() ?? "");
        Assert.DoesNotContain(values, v => secrets.Any(s => v.Contains(s!, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_first_start_registers_through_the_dialog_and_ends_signed_in()
    {
        using var server = new TestServer();
        using var s = new Session(server);
        var email = SocketRig.NewEmail();
        // Capturing begins before the sign-in and covers other threads too, so the search for
        // secrets at the end sees the log of the whole exchange.
        using var log = new LogCapture(anyThread: true);

        s.SignIn();
        // The default "x" differs from the expected value, so this passes only if the platform is
        // stored as empty, not if the key is missing.
        Assert.Equal("", GameSettings.GetString("platform", "x"));
        Assert.True(WaitCanvas.IsShown);
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        // A null error with the status "load" is the accepted outcome. Refusals such as "login" or
        // "user_exists" also arrive with a null error, so the status has to be compared.
        Assert.Equal((null, "load"), s.Dialog(cb => s.Portal.Register(email, "reg-pass-1", cb)));
        s.W.StepUntil(() => s.Finished.Count > 0, "sign-in finished");

        Assert.Equal(new[] { true }, s.Finished);
        Assert.True(Client.Authenticated);
        Assert.Equal(("portal", email, email), (GameSettings.GetString("platform", ""), GameSettings.GetString("userID", ""), GameSettings.GetString("email", "")));
        Assert.Equal("reg-pass-1", s.W.Credentials.Get("password"));
        Assert.NotEmpty(s.W.Credentials.Get("token")!);
        Assert.False(WaitCanvas.IsShown);
        AssertNoSecretInSettings(s.W);
        var token = s.W.Credentials.Get("token")!;
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("reg-pass-1", StringComparison.Ordinal) || l.Message.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_credentials_sign_in_without_the_dialog_and_the_token_survives_a_reconnection()
    {
        using var server = new TestServer();
        var email = SocketRig.NewEmail();
        // The account is made in a world of its own that is gone before the session starts. Its
        // credential store goes with it, so the session knows only the e-mail and password set
        // below.
        using (var setup = new OnlineWorld())
        {
            SocketRig.Connect(setup, server.Url);
            SocketRig.Register(setup, email, "saved-pass");
        }
        using var s = new Session(server);
        GameSettings.SetString("email", email);
        s.W.Credentials.Set("password", "saved-pass");

        s.SignIn();
        s.W.StepUntil(() => s.Finished.Count > 0, "sign-in finished");

        Assert.Equal(0, Session.LoginDialogs);
        Assert.True(Client.Authenticated);
        var socket = GameSocket.Instance!;
        // Shortens the pause before reconnecting so the test does not sit through the normal wait.
        socket.reconnectWait = 0.05f;
        socket.DisconnectRetry();
        // All three conditions are needed: being connected alone could still be true before the
        // drop is noticed or while messages wait to be sent again.
        s.W.StepUntil(() => GameSocket.IsConnected() && GameSocket.RetryAttempts == 0 && socket.GetOutgoingMessages().Count == 0, "reconnected");
        // A fresh request for the player's data, made without signing in again, shows that the
        // session carried over to the new connection.
        Assert.Equal(100, SocketRig.Favour(s.W));
    }

    [Fact]
    public void A_wrong_password_keeps_the_dialog_open_and_cancelling_it_ends_on_the_start_screen()
    {
        using var server = new TestServer();
        var email = SocketRig.NewEmail();
        using var s = new Session(server);
        SocketRig.Register(s.W, email, "real-pass");
        GameSettings.SetString("email", email);
        // The saved password is wrong, so the silent attempt fails and the dialog has to open.
        s.W.Credentials.Set("password", "stale-pass");

        using var log = new LogCapture();
        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        Assert.Equal((null, "login"), s.Dialog(cb => s.Portal.SignIn(email, "also-wrong", cb)));
        s.Portal.Cancel();
        s.Settle();

        // Cancelling reports nothing at all: the callback is not even called with false, so a
        // caller cannot count on it to learn of a cancelled sign-in.
        Assert.Empty(s.Finished);
        Assert.False(Client.Authenticated);
        Assert.True(s.OnStartScreen);
        Assert.Null(s.W.Credentials.Get("token"));
        Assert.Equal("", GameSettings.GetString("platform", ""));
        Assert.False(WaitCanvas.IsShown);
    }

    [Fact]
    public void Registering_an_address_that_exists_is_refused_and_signing_in_then_works()
    {
        using var server = new TestServer();
        var email = SocketRig.NewEmail();
        using var s = new Session(server);
        SocketRig.Register(s.W, email, "first-pass");

        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        // The refusal leaves the dialog usable, and the sign-in below continues in the same one
        // without a new SignIn call.
        Assert.Equal((null, "user_exists"), s.Dialog(cb => s.Portal.Register(email, "other-pass", cb)));
        Assert.Empty(s.Finished);
        Assert.Equal((null, "load"), s.Dialog(cb => s.Portal.SignIn(email, "first-pass", cb)));
        s.W.StepUntil(() => s.Finished.Count > 0, "sign-in finished");
        Assert.True(Client.Authenticated);
    }

    [Fact]
    public void A_password_reset_sends_a_code_that_then_signs_in()
    {
        using var server = new TestServer();
        var email = SocketRig.NewEmail();
        using var s = new Session(server);
        SocketRig.Register(s.W, email, "forgotten");

        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        Assert.Equal((null, "reset"), s.Dialog(cb => s.Portal.ResetPassword(email, cb)));
        // The code is read straight from the test server, standing in for the mail the player
        // would open.
        var code = server.ResetCode(email);
        Assert.Equal((null, "load"), s.Dialog(cb => s.Portal.SignIn(email, code, cb)));
        s.W.StepUntil(() => s.Finished.Count > 0, "sign-in finished");

        Assert.True(Client.Authenticated);
        // The reset code takes the place of the password, so it is what gets saved for the next
        // start.
        Assert.Equal(code, s.W.Credentials.Get("password"));
    }

    [Fact]
    public void A_sign_in_the_backend_refuses_after_a_successful_one_does_not_report_success()
    {
        using var server = new TestServer();
        using var s = new Session(server);
        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        s.Dialog(cb => s.Portal.Register(SocketRig.NewEmail(), "reg-pass-2", cb));
        s.W.StepUntil(() => s.Finished.Count > 0, "first sign-in");

        // the platform's user stays signed in for the process, so the backend's refusal is what must count
        s.W.Credentials.Set("password", "changed-elsewhere");
        s.SignIn();
        // The count covers every dialog object in the world and the first one still exists, so the
        // second attempt brings it to 2 rather than back to 1.
        s.W.StepUntil(() => Session.LoginDialogs == 2, "dialog again");
        s.Portal.Cancel();
        using (new LogCapture()) s.W.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "failed-login dialog");
        // in words, not the transport's status line
        Assert.Equal("Sign-in failed: you are not signed in", DialogBox.OpenDialogs[0].MessageText);
        DialogBox.OpenDialogs[0].Close(DialogResult.Ok);
        using (new LogCapture()) s.Settle();

        // The single true comes from the first sign-in; the refused second one added neither true
        // nor false.
        Assert.Equal(new[] { true }, s.Finished);
        Assert.False(Client.Authenticated);
        Assert.True(s.OnStartScreen);
    }

    [Fact]
    public void A_failed_device_upload_shows_the_failed_login_dialog_and_leaves_the_player_signed_out()
    {
        using var server = new TestServer();
        var w = new OnlineWorld();
        var services = DevicePlatform.Current.Services;
        // The 20000-character device name is there to make the server reject the device upload
        // after the registration itself went through. The operating system value is taken from the
        // real device.
        var device = new DeviceInfo
        {
            DeviceName = new string('d', 20000), DeviceModel = "m", Manufacturer = "x", DeviceType = PlatformKind.Desktop,
            Os = services.Device.Os, OperatingSystem = "os", OperatingSystemVersion = "1", SystemMemoryMB = 1, ProcessorCount = 1,
            UniqueId = "u",
        };
        // Must happen before the Session is built, since that connects the socket. The other
        // services are passed on unchanged, so the world's credential store stays the one in use.
        DevicePlatform.Current = new DevicePlatform(new PlatformServices(services.DataPath, device, services.Quality, services.Credentials, services.Urls));
        using var s = new Session(server, w);
        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        s.Dialog(cb => s.Portal.Register(SocketRig.NewEmail(), "reg-pass-3", cb));

        using (new LogCapture()) s.W.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "failed-login dialog");
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        // Only the beginning is compared because both refusal texts, the one with a reason and the
        // plain one, start with these words.
        Assert.StartsWith("Sign-in failed: the server did not accept this", dialog.MessageText);
        Assert.DoesNotContain("400", dialog.MessageText);
        dialog.Close(DialogResult.Ok);
        using (new LogCapture()) s.Settle();

        Assert.Empty(s.Finished);
        Assert.False(Client.Authenticated);
        Assert.True(s.OnStartScreen);
    }

    [Fact]
    public void Signing_out_forgets_the_session_and_the_saved_credentials()
    {
        using var server = new TestServer();
        using var s = new Session(server);
        s.SignIn();
        s.W.StepUntil(() => Session.LoginDialogs == 1, "sign-in dialog");
        s.Dialog(cb => s.Portal.Register(SocketRig.NewEmail(), "reg-pass-4", cb));
        s.W.StepUntil(() => s.Finished.Count > 0, "signed in");

        // No step follows: signing out has to take effect within the call.
        Client.SignOut();

        Assert.False(Client.Authenticated);
        // The two are cleared differently: the token reads back as null, the password as an empty
        // string.
        Assert.Null(s.W.Credentials.Get("token"));
        Assert.Equal("", s.W.Credentials.Get("password"));
        Assert.Equal(("", "", ""), (GameSettings.GetString("userID", "x"), GameSettings.GetString("platform", "x"), GameSettings.GetString("email", "x")));
    }

    [Fact]
    public void The_desktop_offers_the_e_mail_platform_alone_and_a_stored_platform_skips_the_selector()
    {
        using var w = new OnlineWorld();
        Assert.Equal(new[] { "portal" }, Client.GetAvailableSocialPlatforms());
        var picked = new List<string>();
        GameSettings.SetString("platform", "portal");
        // The callback runs inside the call, as no frame is stepped before the result is checked.
        Client.Create().PickSocialPlatform(picked.Add);
        // A stored platform the desktop does not offer must not be picked; the choice falls back
        // to the one that is available, hence "portal" twice.
        GameSettings.SetString("platform", "nintendo");
        Client.Create().PickSocialPlatform(picked.Add);
        Assert.Equal(new[] { "portal", "portal" }, picked);
    }
}
