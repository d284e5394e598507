using System.Security.Cryptography;
using ZR.Platform;

/// <summary>
/// Signs the testbed in: with the saved e-mail account when there is one, else first registers a local test account
/// (its password a random one kept in the credential store, as every sign-in keeps its password).
/// </summary>
public static class TestbedSignIn
{
    /// <summary>The e-mail of the local test account; a setting, so a developer can point the testbed elsewhere.</summary>
    public const string EmailSetting = "testbedEmail";
    public const string DefaultEmail = "testbed@tarskeld.local";

    public static void Run(Action<bool> done)
    {
        GameSettings.SetString(Client.platformKey, Client.Portal);
        if (!string.IsNullOrEmpty(GameSettings.GetString("email", "")))
        {
            SignIn(done);
            return;
        }
        Client.SetSocialPlatform(Client.Portal);
        var portal = (PortalPlatform)Social.Active!;
        var email = GameSettings.GetString(EmailSetting, DefaultEmail);
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        GameDebug.Log("testbed: registering the local test account " + email);
        portal.Register(email, password, (err, status) =>
        {
            if (!string.IsNullOrEmpty(err) || status != "load")
            {
                GameDebug.LogError($"the test account {email} could not be registered: {(string.IsNullOrEmpty(err) ? status : err)}" +
                    (status == "user_exists" ? " (it exists already; sign in with it once from the start screen)" : ""));
                done(false);
                return;
            }
            SignIn(done);
        });
    }

    /// <summary>The game's own sign-in with the saved account, which a failure sends back to the start screen.</summary>
    static void SignIn(Action<bool> done) => Client.Create().Authenticate(ok => done(ok));
}
