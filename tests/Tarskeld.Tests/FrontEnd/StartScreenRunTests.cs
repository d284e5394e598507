/*
 * Signs up a new account in one run, then overwrites that player's stored data with a plain string
 * and boots a second run on the same folder. Pressing the start button must end in an error dialog
 * with the start screen still usable. Once the saved data is put back, the same button must lead
 * on to the intro or the menu.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>The start screen against the integrated server when the player record that the start reads is unreadable.</summary>
public sealed class StartScreenRunTests
{
    /// <summary>
    /// Returns with nothing typed when the wait ends on a wait canvas, a dialog box or another
    /// screen instead of the login dialog.
    /// </summary>
    static void SignInIfAsked(FrontEndRun run, string email)
    {
        run.StepUntil(() => LoginDialog.Current != null || WaitCanvas.IsShown || DialogBox.OpenDialogs.Count > 0 || run.Screen != "start", "sign-in or the record's request");
        if (LoginDialog.Current == null) return;
        run.Frames(20);
        run.TypeInto("EmailField", email);
        run.TypeInto("PasswordField", NewcomerScript.Password);
        run.Click("SignInButton");
    }

    [Fact]
    public void An_unreadable_player_record_keeps_the_start_screen_with_its_error_and_a_working_button()
    {
        using var folder = new FrontEndFolder();
        string email = SocketRig.NewEmail();
        // The inner block disposes the first run before the second one opens the same folder.
        using (var first = new FrontEndRun(folder))
        {
            first.Boot();
            first.WaitForScreen("start");
            NewcomerScript.SignUp(first, email);
        }

        using var run = new FrontEndRun(folder);
        long account = run.AccountId(email);
        JsonNode? data = null;
        run.EditRecord("player", account, body =>
        {
            // Cloned before the overwrite, because a JsonNode can have only one parent and this
            // copy must outlive the edited body.
            data = body["data"]?.DeepClone();
            body["data"] = "unreadable";
        });
        run.Boot();
        run.WaitForScreen("start");
        run.Click("StartButton");
        SignInIfAsked(run, email);
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0 && !WaitCanvas.IsShown, "the record's error");

        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal("Your player record could not be read (error -1111).", dialog.MessageText);
        Assert.Equal("start", run.Screen);
        Assert.True(run.Find("StartButton").GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, run.Find("StartText").GetComponent<CanvasGroup>()!.Alpha);
        run.Frames(10);
        run.Click(dialog.OkButton!.GameObject);
        // An error box still open here would end the wait in SignInIfAsked at once, before any
        // login dialog could appear.
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && GameObject.FindObjectOfType<DialogBox>() == null, "error closed");
        Assert.Equal("start", run.Screen);

        // mended on the server, the same button starts the game
        run.EditRecord("player", account, body => body["data"] = data?.DeepClone());
        run.Click("StartButton");
        SignInIfAsked(run, email);
        run.StepUntil(() => run.Screen is "intro" or "menu", "past the start screen");
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.NotNull(PlayerInfoManager.Info);
    }
}
