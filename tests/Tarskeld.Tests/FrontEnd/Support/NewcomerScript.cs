using Engine;
using Engine.Input;
using Engine.UI;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>
/// A new player's first session, mouse only: logos, start, create an account, the story (skipped), back to the
/// main menu, news, options, credits, match history, leaderboards, sign out, a wrong password, sign in again.
/// With a window each screen is saved and its key texts checked at their places.
/// </summary>
public static class NewcomerScript
{
    public const string Password = "first-pass-1";
    public const float MusicAfter = -40f;

    public static void RunWithMouse(FrontEndRun run, string email)
    {
        run.Boot();
        run.StepUntil(() => GameObject.FindObjectOfType<LogoDisplay>() != null, "logos");
        run.Shot("00-logos");
        run.WaitForScreen("start");
        run.Shot("01-start")?.AssertText("StartText", "Click to start");
        // The start screen shows its diorama; the story's black backdrop hides every view behind it.
        Assert.False(UiSystem.Of(run.World).CoversScreen());

        run.Click("StartButton");
        run.StepUntil(() => LoginDialog.Current != null, "sign-in dialog");
        run.Frames(20);
        run.Shot("02-signin")?.AssertText("LoginTitle", "Sign in");
        run.Click("CreateButton");
        Assert.Equal(LoginDialogState.Create, LoginDialog.Current!.dialogState);
        run.TypeInto("EmailField", email);
        run.TypeInto("PasswordField", Password);
        run.Shot("03-create")?.AssertText("LoginTitle", "Create account");
        run.Click("OkButton");

        run.WaitForScreen("intro");
        run.Frames(40);
        run.Shot("04-intro")?.AssertText("StoryText");
        Assert.True(UiSystem.Of(run.World).CoversScreen());
        run.Click("SkipButton");
        run.WaitForScreen("faction");
        Assert.True(PlayerInfoManager.Info!.data!.introSeen);
        run.Shot("05-faction")?.AssertText("House_lowvaults");
        // the houses' story strip lies over the screen until it has gone by itself
        run.StepUntil(() => !HintManager.HintActive(), "the houses' story strip gone");
        run.Click("BackButton");

        run.WaitForScreen("menu");
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null, "news dialog");
        run.Frames(10);
        Assert.Equal(PlayerInfoManager.Info!.currency + " favour", ResourcePanel.Shown(ResourceType.Premium)?.Replace(",", ""));
        var shot = run.Shot("06-menu-news");
        shot?.AssertText("NewsTitle", "News");
        run.Click(GameObject.FindObjectOfType<NewsDialog>()!.closeButton!.GameObject);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed");
        run.StepUntil(() => RewardApi.Response.wait >= 0 || !run.Shows("RewardPanel"), "reward summary");
        shot = run.Shot("07-menu");
        shot?.AssertText("BarTitle", "Main Menu");
        shot?.AssertText("Favour");
        if (run.Shows("RewardPanel")) shot?.AssertText("RewardWaitLabel");

        run.Click("OptionsButton");
        run.WaitForScreen("options");
        SetSlider(run, "MusicVolSlider", MusicAfter);
        Assert.Equal(MusicAfter, GameSettings.GetFloat("musicVol", 0f), 1f);
        run.Shot("08-options")?.AssertText("Heading", "Options");
        run.Click("Lang_de");
        run.StepUntil(() => Localisation.currentLang == "de", "German");
        run.Frames(2);
        Assert.Equal("Optionen", run.Find("Heading").GetComponent<Label>()!.Text);
        // the top bar's title follows the switch too
        Assert.Equal("Optionen", run.Find("BarTitle").GetComponent<Label>()!.Text);
        // and the numbers take the German form
        Assert.Equal("1,0×", GameObject.FindObjectOfType<SettingsPanel>()!.dragValue!.Text);
        run.Shot("09-options-de")?.AssertText("Heading", "Optionen");
        // the main menu in German, then back to English
        run.Click("BackButton");
        run.WaitForScreen("menu");
        run.StepUntil(() => run.Find("BarTitle").GetComponent<Label>()!.Text == "Hauptmenü", "German main menu");
        run.Frames(10);
        run.Shot("09a-menu-de")?.AssertText("BarTitle", "Hauptmenü");
        run.Click("OptionsButton");
        run.WaitForScreen("options");
        run.Click("Lang_en");
        run.StepUntil(() => Localisation.currentLang == "en", "English again");
        run.Frames(2);
        Assert.Equal("Options", run.Find("BarTitle").GetComponent<Label>()!.Text);
        run.Click("HistoryButton");
        run.WaitForScreen("history");
        run.StepUntil(() => run.Shows("EmptyLabel"), "empty history");
        run.Shot("10-history")?.AssertText("EmptyLabel", "No matches yet.");
        run.Click("BackButton");
        run.WaitForScreen("options");
        run.Click("BackButton");
        run.WaitForScreen("menu");

        run.Click("CreditsButton");
        run.StepUntil(() => run.Screen == "credits" && run.Shows("Header"), "credits rows");
        run.Frames(200);
        run.Shot("11-credits")?.AssertText("Header", "Tarskeld");
        run.Click("BackButton");
        run.WaitForScreen("menu");

        run.Click("LeaderboardsButton");
        run.WaitForScreen("intel");
        run.StepUntil(() => !WaitCanvas.IsShown, "the boards' request");
        run.Shot("12-leaderboards")?.AssertText("Heading", "Leaderboards");
        run.Click("BackButton");
        run.WaitForScreen("menu");
        Assert.Null(GameObject.FindObjectOfType<NewsDialog>());

        run.Click("OptionsButton");
        run.WaitForScreen("options");
        run.Click("SignOutButton");
        run.WaitForScreen("start");
        Assert.Empty(MenuSystem.BackStack);
        Assert.False(Client.Authenticated);

        run.Click("StartButton");
        run.StepUntil(() => LoginDialog.Current != null, "sign-in dialog again");
        run.Frames(20);
        run.TypeInto("EmailField", email);
        run.TypeInto("PasswordField", "wrong-password");
        run.Click("SignInButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "wrong password error");
        Assert.Equal("Wrong e-mail address or password.", DialogBox.OpenDialogs[0].MessageText);
        run.Frames(20);
        run.Shot("13-wrong-password")?.AssertText("Message", "Wrong e-mail address or password.");
        run.Click(DialogBox.OpenDialogs[0].OkButton!.GameObject);
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && GameObject.FindObjectOfType<DialogBox>() == null, "error closed");
        Assert.Equal("", run.Find("PasswordField").GetComponent<InputField>()!.Text);
        run.TypeInto("PasswordField", Password);
        run.Click("SignInButton");
        run.WaitForScreen("menu");
        Assert.True(Client.Authenticated);
        run.StepUntil(() => LoginDialog.Current == null && !WaitCanvas.IsShown, "sign-in dialog and overlay gone");
        run.Frames(30);
        run.Shot("14-menu-again")?.AssertText("BarTitle", "Main Menu");
    }

    /// <summary>From the start screen, a new account with <paramref name="email"/>, up to the intro.</summary>
    public static void SignUp(FrontEndRun run, string email)
    {
        run.Click("StartButton");
        run.StepUntil(() => LoginDialog.Current != null, "sign-in dialog");
        run.Frames(20);
        run.Click("CreateButton");
        run.TypeInto("EmailField", email);
        run.TypeInto("PasswordField", Password);
        run.Click("OkButton");
        run.WaitForScreen("intro");
    }

    /// <summary>Start screen, a new account, the story skipped, the main menu with its news closed: a shot of each screen.</summary>
    public static void StartAndMenu(FrontEndRun run, string email, string tag, Action<ScreenShot> atStart, Action<ScreenShot> atMenu)
    {
        run.Boot();
        run.WaitForScreen("start");
        run.Frames(10);
        atStart(run.Shot("start-" + tag)!);
        SignUpToMenu(run, email);
        run.Frames(20);
        atMenu(run.Shot("menu-" + tag)!);
    }

    /// <summary>From the start screen, a new account, the story skipped, back from the houses to the main menu,
    /// its news closed.</summary>
    public static void SignUpToMenu(FrontEndRun run, string email)
    {
        SignUp(run, email);
        run.Click("SkipButton");
        run.WaitForScreen("faction");
        run.StepUntil(() => !HintManager.HintActive(), "the houses' story strip gone");
        run.Click("BackButton");
        CloseNews(run);
        run.StepUntil(() => run.Shows("RewardPanel"), "menu with its reward summary");
    }

    /// <summary>From a fresh start, a new account's main menu, then its options button: the options screen.</summary>
    public static void SignUpToOptions(FrontEndRun run, string email)
    {
        run.Boot();
        run.WaitForScreen("start");
        SignUpToMenu(run, email);
        run.Click("OptionsButton");
        run.WaitForScreen(OptionsPanel.SceneName);
    }

    /// <summary>The main menu up with the news that greets a first visit, which is then closed.</summary>
    public static void CloseNews(FrontEndRun run)
    {
        run.WaitForScreen("menu");
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() != null, "news dialog");
        run.Frames(10);
        // the news's own button: a dialog opened beside it has a close button of the same name
        run.Click(GameObject.FindObjectOfType<NewsDialog>()!.closeButton!.GameObject);
        run.StepUntil(() => GameObject.FindObjectOfType<NewsDialog>() == null, "news closed");
    }

    /// <summary>The two objects' rectangles on screen do not overlap.</summary>
    public static void AssertApart(FrontEndRun run, string a, string b)
    {
        var ra = run.Find(a).GetComponent<RectTransform>()!.GetScreenRect();
        var rb = run.Find(b).GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(ra.Overlaps(rb), $"{a} {ra} overlaps {b} {rb}");
    }

    /// <summary>Clicks the slider's track where the value lies.</summary>
    static void SetSlider(FrontEndRun run, string name, float value)
    {
        var slider = run.Find(name).GetComponent<Slider>()!;
        UiSystem.Of(run.World).UpdateLayout();
        var rect = slider.RectTransform.GetScreenRect();
        float t = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        run.ClickAt(new System.Numerics.Vector2(rect.XMin + 10f + (rect.Width - 20f) * t, rect.Center.Y));
    }
}
