using System.Collections;
using Engine;
using ZR.Platform;
using Net = ZR.Network;

public sealed partial class Client
{
    /// <summary>Game seconds the "apple" sign-in may take before its time-out dialog.</summary>
    public const float AppleTimeout = 15f;

    /// <summary>
    /// Full sign-in. <paramref name="callback"/> gets true once the player is signed in; a failed sign-in does not
    /// call it but opens the "start" screen.
    /// </summary>
    public void Authenticate(Action<bool>? callback)
    {
        onFinish = callback;
        // each sign-in proves itself: an earlier success must not make a failed one look signed in
        Authenticated = false;
        PickSocialPlatform(OnPlatformChosen);
    }

    public void PickSocialPlatform(Action<string> callback)
    {
        var offered = GetAvailableSocialPlatforms();
        var stored = GameSettings.GetString(platformKey, "");
        if (offered.Contains(stored))
        {
            callback(stored);
            return;
        }
        Metrics.Progress("platformSelector");
        SocialSelectorDialog.ShowDialog(offered, callback);
    }

    void OnPlatformChosen(string platform)
    {
        SetSocialPlatform(platform);
        WaitCanvas.Show();
        GameSettings.SetString(platformKey, "");
        SocialAuthenticate(OnSocialAnswer);
    }

    public void SocialAuthenticate(Action<bool, string> callback)
    {
        if (GetSocialPlatform() == Apple && Scheduler.instance != null) routine = Scheduler.StartRoutine(Timeout());
        if (Social.Active?.localUser is not { } user)
        {
            callback(false, "no account platform");
            return;
        }
        user.Authenticate(callback);
    }

    void OnSocialAnswer(bool success, string message)
    {
        Scheduler.CancelRoutine(routine);
        routine = null;
        var user = Social.Active?.localUser;
        bool signedIn = user?.authenticated ?? false;
        if (success || signedIn)
        {
            AchievementManager.Instance?.LoadDescriptions();
            AchievementManager.LoadSocialAchievements();
            GameSettings.SetString(userIdKey, user?.id ?? "");
        }
        if (!success) GameDebug.LogFormat("SocialAuthenticate: {0}", message);
        if (signedIn)
        {
            var platform = GetSocialPlatform();
            GameSettings.SetString(platformKey, platform);
            Metrics.CustomEvent("loginSelected", new Dictionary<string, object?> { ["loginPlatform"] = platform });
            ApiAuthenticate();
        }
        else
        {
            Api.ClearToken();
            Finish();
        }
    }

    public void ApiAuthenticate()
    {
        AccountsApi.Authenticate(err =>
        {
            if (err != null)
            {
                ReportError(err);
                return;
            }
            Net.GameApi.PutDevice(uploadErr =>
            {
                if (uploadErr != null)
                {
                    ReportError(uploadErr);
                    return;
                }
                Authenticated = true;
                // From here on the gang model sends its changes through the game connection.
                Net.OnlineGangServer.Install();
                Finish();
            });
        });
    }

    /// <summary>The failed-login dialog with the error's status text; closing it ends the sign-in.</summary>
    public void ReportError(Net.SocketResult err)
    {
        var args = new Dictionary<string, string> { ["status"] = ErrorWords.For(err) };
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"),
            Localisation.GetString("t.client.dialog.failedlogin", args), DialogType.Close, _ => Finish());
    }

    public void Finish()
    {
        WaitCanvas.Hide();
        if (!Authenticated)
        {
            MenuSystem.ClearMenuStack();
            MenuSystem.LoadMenuScreen("start", false);
            return;
        }
        onFinish?.Invoke(true);
    }

    /// <summary>The "apple" sign-in's time-out: after 15 s of game time, with the focus, a dialog; closing it fails the sign-in.</summary>
    public IEnumerator Timeout()
    {
        yield return new WaitForSeconds(AppleTimeout);
        routine = null;
        if (!GameController.HasFocus) yield break;
        DialogBox.ShowDialog("", Localisation.GetString("t.client.dialog.gamecentertimeout"), DialogType.Close, _ =>
        {
            Api.ClearToken();
            Finish();
        });
    }
}
