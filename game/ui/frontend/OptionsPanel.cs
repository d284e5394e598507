/*
 * Builds and runs the options screen, whose controls edit the player's record in memory. Build
 * lays out two cards and wires the handlers, then Finish attaches the component. Awake creates the
 * client and hides the cheats controls, and Init copies the current player's state into the
 * toggles and decides which account buttons appear. The toggle handlers write straight to the
 * shared player objects, so nothing is sent until Back uploads the settings and patches the player
 * data. Signing out instead clears the account state and goes to the start screen.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The options screen ("options"): language, tutorial, hints and online battles, the account (sign out, change
/// password), the match history, and the embedded audio, camera and graphics settings. The account's choices are
/// sent to the backend when the screen is left.
/// </summary>
public sealed class OptionsPanel : MenuPanel
{
    public const string SceneName = "options";

    public SettingsPanel? settings;
    public Toggle? showTutorialToggle, showHintsToggle, pvpToggle;
    public GameObject? signInButton, signOutButton, passwordButton, socialGroup;
    /// <summary>The cheats panel; the debug tools place it, and without it the cheats entry says so.</summary>
    public GameObject? cheats, cheatsButton;
    public ChangePasswordPanel? changePasswordPanel;
    /// <summary>
    /// The data object of PlayerInfoManager.Info, taken in Init and not a copy made here. It is
    /// null when there is no player info, and the tutorial and hints handlers then do nothing.
    /// </summary>
    public PlayerData? player;
    public Client? client;
    public Button? backButton;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        ScreenLayout.Heading(panel.Transform, "t.options.title");
        var left = ScreenLayout.Card(panel.Transform, 600f, 470f, -30f);
        left.At(-310f, -30f);
        var right = ScreenLayout.Card(panel.Transform, 560f, 470f, -30f);
        right.At(310f, -30f);
        // Every handler below captures this variable and uses it with a null check, because the
        // component can only be added once its controls exist. Until Finish returns, a handler
        // that fires has no effect.
        OptionsPanel? o = null;
        var settings = SettingsPanel.Build(left.Transform);
        settings.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f);

        var column = MenuLooks.Column(right.Transform, "Account", 8f);
        column.AnchorAt(0.5f, 0.5f);
        var languages = UiBuilder.Rect("Languages", column.Transform);
        languages.Size(360f, 44f);
        languages.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 12f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        LanguageButton.Build(languages.Transform, "en");
        LanguageButton.Build(languages.Transform, "de");
        var tutorial = Toggle(column.Transform, "ShowTutorial", "t.options.label.tutorial", v => o?.SetTutorial(v));
        var hints = Toggle(column.Transform, "ShowHints", "t.options.label.hints", v => o?.SetHints(v));
        var pvp = Toggle(column.Transform, "Pvp", "t.options.label.pvp", v => o?.SetPVP(v));
        var social = UiBuilder.Rect("SocialGroup", column.Transform);
        social.Size(360f, 110f);
        social.GameObject.AddComponent<VerticalLayoutGroup>(v =>
        {
            v.Spacing = 8f;
            v.ChildAlignment = TextAnchor.MiddleCenter;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = false;
            v.ChildControlHeight = false;
            v.ChildControlWidth = false;
        });
        var signIn = MenuLooks.Button(social.Transform, "SignInButton", "t.options.button.signin", () => o?.SignIn(), 340f, 46f);
        var signOut = MenuLooks.Button(social.Transform, "SignOutButton", "t.options.button.signout", () => o?.SignOut(), 340f, 46f);
        var password = MenuLooks.Button(social.Transform, "PasswordButton", "t.options.button.password", () => o?.ChangePassword(), 340f, 46f);
        password.GameObject.AddComponent<DisableOnNoAuth>();
        MenuLooks.Button(column.Transform, "HistoryButton", "t.options.button.history", () => o?.ViewMatchHistory(), 340f, 46f);
        var extras = UiBuilder.Rect("Extras", column.Transform);
        extras.Size(360f, 46f);
        extras.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        MenuLooks.Button(extras.Transform, "AchievementsButton", "t.options.button.achievements", () => o?.ShowAchievements(), 170f, 46f);
        var cheatsButton = MenuLooks.Button(extras.Transform, "CheatsButton", "t.options.button.cheats", () => o?.ToggleCheats(), 170f, 46f);
        var change = ChangePasswordPanel.Build(panel.Transform);
        var cheats = CheatsPanel.Build(panel.Transform);
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.menu.button.back", () => o?.Back(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 28), new(200, 48));
        MenuButton.AddGlyph(back);
        // Ties the back button to the Cancel action, so leaving that way also runs Back and its
        // uploads.
        back.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        // Must come after the whole layout, since the callback hands the finished controls to the
        // component and Finish then creates the screen root that refers to it.
        o = ScreenLayout.Finish<OptionsPanel>(panel, p =>
        {
            p.settings = settings;
            (p.showTutorialToggle, p.showHintsToggle, p.pvpToggle) = (tutorial, hints, pvp);
            (p.signInButton, p.signOutButton, p.passwordButton, p.socialGroup) = (signIn.GameObject, signOut.GameObject, password.GameObject, social.GameObject);
            p.changePasswordPanel = change;
            p.backButton = back;
            p.cheatsButton = cheatsButton.GameObject;
            p.cheats = cheats;
        });
    }

    /// <summary>A toggle with a caption of a key.</summary>
    public static Toggle Toggle(Transform parent, string name, string key, Action<bool> changed)
    {
        var toggle = UiBuilder.Toggle(parent, name, Localisation.GetString(key));
        toggle.GetComponent<RectTransform>()!.Size(340f, 30f);
        var label = toggle.GetComponentInChildren<Label>()!;
        label.Color = MenuLooks.TextColor;
        label.GameObject.AddComponent<LocalisedText>(t => t.id = key);
        // Runs on changes that notify. Init sets the starting values without notifying, so loading
        // the screen does not call the handlers.
        toggle.OnValueChanged.AddListener(v => changed(v));
        return toggle;
    }

    protected override void Awake()
    {
        base.Awake();
        client = Client.Create();
        // Both start hidden. Init may show the button again, while the panel waits for
        // ToggleCheats.
        cheatsButton?.SetActive(false);
        cheats?.SetActive(false);
    }

    public override IEnumerator Init()
    {
        // Read on each Init, so the handlers work on the record that is current when the screen
        // opens.
        player = PlayerInfoManager.Info?.data;
        ResourcePanel.Reset();
        ResourcePanel.DisplayTitleKey("t.options.title");
        cheatsButton?.SetActive(CheatsOffered(CurrentBundleVersion.channel, PlayerInfoManager.Info));
        SetupSocialButtons();
        // Set without notifying; otherwise filling in the toggles would write the values back
        // through SetTutorial, SetHints and SetPVP. With no player info all three show off.
        showTutorialToggle?.SetIsOnWithoutNotify(player?.showTutorial ?? false);
        showHintsToggle?.SetIsOnWithoutNotify(player?.showHints ?? false);
        pvpToggle?.SetIsOnWithoutNotify(PlayerInfoManager.Info?.pvp ?? false);
        LanguageButton.SetupToggle();
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected(backButton?.GameObject);

    /// <summary>On the e-mail platform the password can be changed and the player can sign out (back to the start screen).</summary>
    public void SetupSocialButtons()
    {
        // The platform and the sign-in state together choose the buttons. On Google, signed out,
        // only sign-in shows; on Portal, signed in, sign-out and password show. The password
        // button depends on the platform alone, and a missing social service counts as signed out.
        var platform = Client.GetSocialPlatform();
        bool signedIn = ZR.Platform.Social.Active?.localUser?.authenticated ?? false;
        signInButton?.SetActive(platform == Client.Google && !signedIn);
        signOutButton?.SetActive((platform == Client.Google || platform == Client.Portal) && signedIn);
        passwordButton?.SetActive(platform == Client.Portal);
    }

    public void Back()
    {
        // The slider holds a percentage and the controller takes a fraction: 80 becomes 0.8.
        // Without settings or a slider the present scale is kept.
        if (settings?.resSlider is { } res) GameController.scalar = res.Value / 100f;
        settings?.UploadSettings();
        // The overlay stays up until the patch calls back, and only then does the screen change.
        // The callback ignores its argument, so the player leaves whatever the reply holds.
        CommsCanvas.Show();
        GameApi.PatchPlayerData(_ =>
        {
            CommsCanvas.Hide();
            MenuSystem.PreviousScreen();
        });
    }

    /// <summary>Cheats are offered on the "alpha" channel and to testers. The "local" channel is what a player runs
    /// by default, so there, as on the live channels, only testers see them.</summary>
    public static bool CheatsOffered(string channel, PlayerInfo? info) =>
        channel == "alpha" || (info?.IsTester() ?? false);

    /// <summary>Shows or hides the cheats panel; a tester on the live channel, or a build without the panel, is told so.</summary>
    public void ToggleCheats()
    {
        var channel = CurrentBundleVersion.channel;
        // Repeats the test that Init used for the button, against the current channel and player,
        // so a call from elsewhere is held to the same rule.
        if (!CheatsOffered(channel, PlayerInfoManager.Info)) return;
        if (channel == "prod" || cheats == null)
        {
            // The channel is checked before the panel, so on "prod" a tester gets the prod message
            // even if the panel exists. On other channels this point is reached only when there is
            // no panel.
            var key = channel == "prod" ? "t.options.dialog.cheats.prod" : "t.options.dialog.cheats.none";
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString(key), DialogType.Close, null);
            return;
        }
        cheats.SetActive(!cheats.ActiveSelf);
    }

    /// <summary>The platform's achievements screen; the e-mail platform has none, and the player is told so.</summary>
    public void ShowAchievements()
    {
        // A missing social service is handled like Portal, which also keeps the call below from
        // meeting a null.
        if (Client.GetSocialPlatform() == Client.Portal || ZR.Platform.Social.Active == null)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString("t.options.dialog.achievements"), DialogType.Close, null);
            return;
        }
        ZR.Platform.Social.Active.ShowAchievementsUI();
    }

    public void ResetAchievements() => AchievementManager.ResetAchievements();

    public void ViewMatchHistory() => MenuSystem.LoadMenuScreen("history", true);

    public void SetTutorial(bool value)
    {
        // Changes only the record in memory; Back is what starts the upload.
        if (player != null) player.showTutorial = value;
    }

    public void SetHints(bool value)
    {
        if (player != null) player.showHints = value;
    }

    public void SetPVP(bool value)
    {
        // This flag lives on the player info itself, not on its data object, so it does not go
        // through the player field.
        if (PlayerInfoManager.Info is { } info) info.pvp = value;
    }

    public void SignIn() => client?.Authenticate(_ => { });

    /// <summary>Forgets the account on this device (token, password, player record, active gang) and opens the start screen.</summary>
    public void SignOut()
    {
        // Has to precede the clearing of Info below, after which the record can no longer be
        // reached from here.
        if (PlayerInfoManager.Info is { } info) info.currency = 0;
        Client.SignOut();
        PlayerInfoManager.Info = null;
        GameApi.ActiveGang = null;
        // Emptied before the start screen loads, so that no screen opened under the old account
        // remains to go back to.
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen("start", false);
    }

    public void ChangePassword() => changePasswordPanel?.Show();
}
