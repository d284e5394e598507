/*
 * Plays the story texts one after another and then leaves for the faction screen. Init clears the
 * resource bar and the fade object and starts Play as a routine of its own. Play steps through the
 * lines with NextText, ShowPanel, HidePanel and ClearText, then raises a flag that Update turns
 * into Exit. The skip button calls Exit directly, so both endings share one path, guarded to run
 * once.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The story introduction ("intro"), shown once per account after the first sign-in: nine texts typed into a
/// sliding panel; at the end, or on skip, the account is marked as having seen it and the gang house choice opens.
/// </summary>
public sealed class IntroPanel : MenuPanel
{
    public const string SceneName = "intro";
    /// <summary>Seconds each text stays after it has been typed.</summary>
    public const float TextPause = 2.5f;

    /// <summary>The nine story texts, in order.</summary>
    public static readonly IReadOnlyList<string> StoryKeys = Enumerable.Range(1, 9).Select(i => "t.intro.text." + i).ToArray();

    public readonly List<string> lines = StoryKeys.ToList();
    /// <summary>
    /// Index of the text that NextText shows next, not of the one on screen.
    /// </summary>
    public int current;
    public SliderAnim? panelAnim;
    public Label? panelText;
    public bool finished;
    public bool exiting;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        MenuLooks.Background(panel.Transform, Color.Black);
        var strip = UiBuilder.Image(panel.Transform, "StoryPanel", MenuLooks.PanelColor);
        strip.RaycastTarget = false;
        strip.RectTransform.AnchorAt(0.5f, 0.5f).Size(900f, 240f);
        var anim = strip.GameObject.AddComponent<SliderAnim>(s => s.slideDirection = SlideDirection.Up);
        var text = MenuLooks.Text(strip.Transform, "StoryText", "", 26f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        text.Wrap = true;
        text.RectTransform.Stretch(40f, 24f, 40f, 24f);
        var type = text.GameObject.AddComponent<TeleType>();
        // Off until NextText has put a text into the label and turns it on.
        type.Enabled = false;
        IntroPanel? intro = null;
        var skip = MenuLooks.Button(panel.Transform, "SkipButton", "t.intro.button.skip", () => intro?.SkipStory(), 200f, 48f);
        skip.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(200, 48));
        skip.GameObject.AddComponent<MenuInputButton>(b => b.actionName = MenuInputMaps.Cancel);
        intro = ScreenLayout.Finish<IntroPanel>(panel, p =>
        {
            p.panelAnim = anim;
            p.panelText = text;
        });
    }

    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.Hide();
        EventManager.Trigger("StopMenu", Array.Empty<object>());
        if (GameObject.FindWithTag(StartPanel.FadeTemplate) is { } fade) GameObject.Destroy(fade);
        // Started separately so that Init finishes at once and does not last as long as the story.
        StartRoutine(Play());
        yield break;
    }

    /// <summary>The screen's animation: each text slides in, types, stays, slides out; then the story is finished.</summary>
    IEnumerator Play()
    {
        StartAnim();
        for (int i = 0; i < lines.Count; i++)
        {
            // StartAnim has already shown the first text, so only later rounds fetch one;
            // otherwise the first would be skipped.
            if (i > 0)
            {
                NextText();
                ShowPanel();
            }
            // Allows one second for 50 characters. A text of 200 characters gives 4 seconds, so
            // the wait below is 0.25 + 4 + 2.5 = 6.75 seconds.
            float typing = (panelText?.Text.Length ?? 0) / 50f;
            yield return new WaitForSeconds(0.25f + typing + TextPause);
            HidePanel();
            // The text is cleared only after this pause, so that it is still there while the panel
            // slides out.
            yield return new WaitForSeconds(0.3f);
            ClearText();
        }
        // Exit stops the panel's routines, this one included, so it is left to Update and not
        // called from here.
        finished = true;
    }

    protected override void Update()
    {
        if (finished && !exiting) Exit();
    }

    public void StartAnim()
    {
        NextText();
        ShowPanel();
    }

    public void NextText()
    {
        if (panelText != null)
        {
            panelText.Text = Localisation.GetString(lines[current]);
            if (panelText.GetComponent<TeleType>() is { } type)
            {
                // Switching off and on again makes the component start afresh for the new text,
                // even if it was still enabled.
                type.Enabled = false;
                type.Enabled = true;
            }
        }
        // Stops at the last index: with nine texts it goes from 0 to 8 and stays there, so a
        // further call repeats the last text instead of running past the list.
        current = Math.Min(current + 1, lines.Count - 1);
    }

    public void ShowPanel() => panelAnim?.Show();

    public void HidePanel() => panelAnim?.Hide();

    public void ClearText()
    {
        if (panelText == null) return;
        if (panelText.GetComponent<TeleType>() is { } type) type.Enabled = false;
        panelText.Text = "";
    }

    public void SkipStory() => Exit();

    public void Exit()
    {
        // The skip button and Update can both arrive here; the flag keeps the account update and
        // the screen change from happening twice.
        if (exiting) return;
        exiting = true;
        StopAllRoutines();
        if (PlayerInfoManager.Info is { } info)
        {
            // The player data may not exist yet. The mark is set before PatchPlayerData is called,
            // so that it is already in the record by then.
            info.data ??= new PlayerData();
            info.data.introSeen = true;
        }
        GameApi.PatchPlayerData();
        Metrics.TutorialProgress("introFinished");
        MenuSystem.LoadMenuScreen("faction", false);
    }
}
