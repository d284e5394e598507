/*
 * Drives the options screen's achievements button through two platforms in one run. The client
 * starts on the portal platform, where a click must produce an explanatory dialog; the test then
 * swaps in a recording proxy, and the same button must call the platform instead. The order
 * matters: the first dialog has to be gone before the second click, because the second half
 * asserts that no dialog is open.
 */
using System.Reflection;
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Platform;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>The options screen's achievements entry, reached from the main menu by clicks: the e-mail platform has none and says so; another platform opens its own screen.</summary>
public sealed class AchievementsEntryRunTests
{
    /// <summary>A platform that only records what it is asked.</summary>
    public class RecordingPlatform : DispatchProxy
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Each interface call made on the proxy lands here; only the method's name is kept, in
        /// call order, and the caller gets null.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Calls.Add(targetMethod!.Name);
            return null;
        }
    }

    [Fact]
    public void An_e_mail_account_is_told_there_are_none_and_another_platform_opens_its_own_screen()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        NewcomerScript.SignUpToOptions(run, SocketRig.NewEmail());
        run.StepUntil(() => run.Shows("AchievementsButton") && !WaitCanvas.IsShown, "the achievements button");
        Assert.Equal(Client.Portal, Client.GetSocialPlatform());

        run.Click("AchievementsButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the achievements dialog");
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(("Information", "Achievements are not offered for e-mail accounts.", DialogType.Close),
            (dialog.TitleText, dialog.MessageText, dialog.dialogType));
        run.Frames(10);
        run.Click(dialog.OkButton!.GameObject);
        // Waits for the dialog object to disappear as well as its list entry, so nothing is left
        // over the button for the next click.
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && GameObject.FindObjectOfType<DialogBox>() == null, "dialog closed");
        Assert.Equal(OptionsPanel.SceneName, run.Screen);

        // Both the platform kind and the active implementation are replaced before the click, so
        // the button takes the other branch and its call reaches the recorder.
        Client.SetSocialPlatform(Client.Nintendo);
        var platform = DispatchProxy.Create<ISocialPlatform, RecordingPlatform>();
        Social.Active = platform;
        run.Click("AchievementsButton");
        run.Frames(10);
        Assert.Empty(DialogBox.OpenDialogs);
        // Comparing the whole list also fails on a repeated call or on any other member being
        // used.
        Assert.Equal(new[] { nameof(ISocialPlatform.ShowAchievementsUI) }, ((RecordingPlatform)(object)platform).Calls);
    }
}
