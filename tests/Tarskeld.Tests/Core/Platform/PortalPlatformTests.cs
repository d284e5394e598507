/*
 * Exercises the portal sign-in from request to stored credentials, over a fake socket server and
 * over HTTP. Most tests use the nested Setup: a call on Portal sends a request, Respond answers
 * it, and the test then looks at the callbacks, GameSettings and the credential store. A sign-in
 * must be answered before the next one is sent. The email is kept in the settings, while password
 * and token go to the credential store. The HTTP test builds its own world with the socket
 * switched off.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Core.Platform;

public class PortalPlatformTests
{
    sealed class Setup : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order, so the world exists before the platform is
        /// constructed.
        /// </summary>
        public readonly CoreWorld W = new();
        public readonly PortalPlatform Portal = new();
        public readonly SocketHarness Server;

        /// <summary>
        /// The settings are loaded and the socket connected before the portal becomes the active
        /// platform, so a test can send a request straight away.
        /// </summary>
        public Setup()
        {
            GameSettings.Load();
            Server = new SocketHarness(W.World);
            Server.Connect();
            Social.Active = Portal;
        }

        /// <summary>
        /// Parses the payload of the latest request sent, answered or not. The cast throws if the
        /// payload is not a JSON object.
        /// </summary>
        public JsonObject LastBody => (JsonObject)JsonNode.Parse(Server.Last.payload)!;

        /// <summary>The server's reply to the oldest waiting request.</summary>
        public void Respond(string payload, long code = 200) => Server.Respond(code, payload);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void First_start_sends_empty_credentials_and_a_refusal_opens_the_sign_in_dialog()
    {
        using var s = new Setup();
        var results = new List<(bool, string)>();
        s.Portal.Authenticate(s.Portal.localUser, (ok, msg) => results.Add((ok, msg)));

        var request = Assert.Single(s.Server.Pending());
        Assert.Equal(("login/authenticate", "POST"), (request.type, request.method));
        // Compared as text, so the order of the members is fixed as well as their values. No email
        // or password has been stored yet, hence the empty strings.
        Assert.Equal("""{"user_id":"","platform":"portal","info":{"password":"","name":"","lid":""}}""", request.payload);

        // The status "login" is a refusal. It opens the dialog but does not call back, so the
        // sign-in goes on waiting for the player.
        s.Respond("""{"status":"login","token":""}""");
        Assert.Single(GameObject.FindObjectsOfType<LoginDialog>());
        Assert.Empty(results);
    }

    [Fact]
    public void A_sign_in_from_the_dialog_completes_the_waiting_sign_in_and_stores_the_credentials_securely()
    {
        using var s = new Setup();
        var results = new List<(bool, string)>();
        s.Portal.Authenticate(s.Portal.localUser, (ok, msg) => results.Add((ok, msg)));
        // Leaves the first sign-in waiting, so that the one from the dialog has something to
        // complete.
        s.Respond("""{"status":"login"}""");
        (string?, string?) dialogResult = default;

        s.Portal.SignIn("zoe@example.org", "s3cret", (err, status) => dialogResult = (err, status));
        s.Respond("""{"status":"load","token":"tok-1"}""");

        // One reply answers two callbacks: the waiting Authenticate gets success with an empty
        // message, the dialog gets no error and the status.
        Assert.Equal(new[] { (true, "") }, results);
        Assert.Equal((null, "load"), dialogResult);
        Assert.True(s.Portal.localUser.authenticated);
        Assert.Equal("zoe@example.org", s.Portal.localUser.id);
        Assert.Equal("zoe@example.org", GameSettings.GetString("email", ""));
        Assert.Equal("s3cret", s.W.Credentials.Get("password"));
        Assert.Equal("tok-1", s.W.Credentials.Get("token"));

        // The file is decoded before it is searched. In its compressed form the secrets would not
        // be found even if they were there.
        GameSettings.Save();
        var settings = CompressedString.Decode(File.ReadAllText(s.W.SettingsPath));
        Assert.DoesNotContain("s3cret", settings);
        Assert.DoesNotContain("tok-1", settings);

        s.Portal.SignIn("zoe@example.org", "s3cret", (_, _) => { });
        Assert.Equal("zoe@example.org", ((JsonObject)s.LastBody["info"]!)["name"]!.GetValue<string>());
    }

    [Fact]
    public void Register_and_reset_add_their_member_after_lid()
    {
        using var s = new Setup();
        // The stored lid is sent along in the info object, and create or reset must follow it as
        // the last member.
        GameSettings.SetString("lid", "L1");
        s.Portal.Register("a@b.c", "pw", (_, _) => { });
        Assert.Equal("""{"password":"pw","name":"a@b.c","lid":"L1","create":1}""", s.LastBody["info"]!.ToJsonString());
        // nothing goes out behind an unanswered sign-in
        s.Respond("""{"status":"user_exists","token":""}""");

        s.Portal.ResetPassword("a@b.c", (_, _) => { });
        // A reset takes no password, so that member is sent empty rather than left out.
        Assert.Equal("""{"password":"","name":"a@b.c","lid":"L1","reset":1}""", s.LastBody["info"]!.ToJsonString());
    }

    [Fact]
    public void A_refused_attempt_keeps_the_stored_token_and_a_load_without_token_empties_it()
    {
        using var s = new Setup();
        s.W.Credentials.Set("token", "still-good");
        string? status = null;
        s.Portal.SignIn("a@b.c", "wrong", (_, st) => status = st);
        // The refusal carries an empty token, which must not overwrite the stored one. The email
        // is not saved either.
        s.Respond("""{"status":"login","token":""}""");
        Assert.Equal("login", status);
        Assert.Equal("still-good", s.W.Credentials.Get("token"));
        Assert.Equal("", GameSettings.GetString("email", ""));

        s.Portal.SignIn("a@b.c", "right", (_, st) => status = st);
        // With the status "load" the sign-in counts as accepted, so the missing token replaces
        // "still-good" with an empty string.
        s.Respond("""{"status":"load"}""");
        Assert.Equal("", s.W.Credentials.Get("token"));
    }

    [Fact]
    public void Errors_and_unreadable_replies_reach_the_caller_without_storing_anything()
    {
        using var s = new Setup();
        var got = new List<(string?, string?)>();
        s.Portal.SignIn("a@b.c", "pw", (e, st) => got.Add((e, st)));
        s.Respond("", 401);
        // Opened only after the 401 has been handled, so the errors checked below come from the
        // unreadable reply.
        using var log = new LogCapture();
        s.Portal.SignIn("a@b.c", "pw", (e, st) => got.Add((e, st)));
        s.Respond("<html>oops</html>");

        Assert.Equal(new (string?, string?)[] { (Localisation.GetString("t.error.unauthorised"), ""), (Localisation.GetString("t.error.client"), "") }, got);
        // Null means the password was never written. After a sign-out the same lookup gives an
        // empty string.
        Assert.Null(s.W.Credentials.Get("password"));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// An expected error starting with "t." is a localisation key and is looked up before
    /// comparing. "down" is the server's own message and must arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData(200, """{"status":"load","token":"tok-h"}""", null, "load")]
    [InlineData(500, """{"message":"down"}""", "down", "")]
    [InlineData(200, "<html>oops</html>", "t.error.client", "")]
    public void Without_the_socket_sign_in_goes_through_the_http_client(int code, string reply, string? error, string status)
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        // With the socket off, the request goes through Api and its transport, which is replaced
        // below by a handler that returns the scripted reply.
        ServerSettings.SetUseWebSocket(false);
        var handler = new ScriptedHandler((_, _) => new HttpResponseMessage((System.Net.HttpStatusCode)code) { Content = new StringContent(reply) });
        var api = Api.Instance();
        api.baseUrl = "http://backend/api";
        api.transport = new HttpMessageInvoker(handler);
        var portal = new PortalPlatform();
        (string?, string?)? got = null;

        using (new LogCapture())
        {
            portal.SignIn("h@b.c", "pw", (e, st) => got = (e, st));
            // The reply does not arrive within SignIn, so the world is stepped until the callback
            // has set got. Being nullable, got tells "no answer yet" from an answer with a null
            // error.
            w.StepUntil(() => got != null, what: "sign-in reply");
        }

        Assert.Equal((error?.StartsWith("t.", StringComparison.Ordinal) == true ? Localisation.GetString(error) : error, status), got);
        var (request, body) = Assert.Single(handler.Requests);
        // The address is built from the base URL, the API version "1" and the same request type
        // that the socket sends.
        Assert.Equal("http://backend/api/1/login/authenticate", request.RequestUri!.ToString());
        Assert.Equal("h@b.c", (string?)JsonNode.Parse(body)!["user_id"]);
        Assert.Equal(status == "load" ? "tok-h" : null, w.Credentials.Get("token"));
        Assert.Equal(status == "load", portal.localUser.authenticated);
    }

    [Fact]
    public void Cancel_fails_the_waiting_sign_in_once()
    {
        using var s = new Setup();
        // Nothing is waiting yet, so this call must neither fail nor affect the sign-in that
        // follows.
        s.Portal.Cancel();
        var results = new List<(bool, string)>();
        s.Portal.Authenticate(s.Portal.localUser, (ok, msg) => results.Add((ok, msg)));
        s.Portal.Cancel();
        // The first cancel has already used up the waiting callback, so this one must not report a
        // second failure.
        s.Portal.Cancel();
        Assert.Equal(new[] { (false, "UserCancelled") }, results);
    }

    [Fact]
    public void Sign_out_forgets_the_saved_email_and_password()
    {
        using var s = new Setup();
        s.Portal.SignIn("a@b.c", "pw", (_, _) => { });
        s.Respond("""{"status":"load","token":"t"}""");
        s.Portal.SignOut();
        // The default "x" would come back if the entry were missing, so this shows that the email
        // is stored as an empty string.
        Assert.Equal("", GameSettings.GetString("email", "x"));
        Assert.Equal("", s.W.Credentials.Get("password"));
        // Signing out clears what is saved but leaves the user marked as authenticated.
        Assert.True(s.Portal.localUser.authenticated);
    }

    [Fact]
    public void Achievements_are_not_offered()
    {
        using var s = new Setup();
        IAchievementDescription[]? got = null;
        s.Portal.LoadAchievementDescriptions(d => got = d);
        // The descriptions arrive before the call returns, as an empty array; got would still be
        // null without a callback.
        Assert.Empty(got!);
        var answered = false;
        s.Portal.ReportProgress("x", 100, _ => answered = true);
        Assert.False(answered);
        Assert.Throws<NotImplementedException>(() => s.Portal.CreateAchievement());
        Assert.Throws<NotImplementedException>(() => s.Portal.localUser.friends);
    }
}
