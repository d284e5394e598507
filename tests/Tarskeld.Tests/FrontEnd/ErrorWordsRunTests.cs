/*
 * Types refused sign-ups into the account dialog and checks that the message names the faulty
 * field, with no HTTP status or missing-text marker in it. A second theory hands reply bodies
 * straight to ErrorWords.ReasonIn, without starting the game.
 */
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>A refused sign-up says what is wrong in words, not the transport's status line.</summary>
public sealed class ErrorWordsRunTests
{
    [Theory]
    [InlineData("not-an-address", NewcomerScript.Password, "e-mail")]
    [InlineData("", NewcomerScript.Password, "e-mail")]
    [InlineData(null, "short", "password")]
    public void A_refused_account_is_explained_in_words(string? email, string password, string word)
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder);
        run.Boot();
        run.WaitForScreen("start", 60);
        run.Click("StartButton");
        run.StepUntil(() => LoginDialog.Current != null, "sign-in dialog");
        run.Frames(20);
        run.Click("CreateButton");
        // Only a null row gets a fresh address, as ?? lets the empty string through; the third
        // row's refusal can then come from its short password alone.
        run.TypeInto("EmailField", email ?? SocketRig.NewEmail());
        run.TypeInto("PasswordField", password);
        run.Click("OkButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the refusal");
        var text = DialogBox.OpenDialogs[0].MessageText;
        Assert.Contains(word, text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("422", text);
        Assert.DoesNotContain("Unprocessable", text);
        Assert.DoesNotContain("MISSING", text);
    }

    /// <summary>
    /// A reason comes only from a message that is a string: a number, another property, broken
    /// JSON, plain text and an empty body each give an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"message\":\"not a valid e-mail address\"}", "not a valid e-mail address")]
    [InlineData("{\"message\":3}", "")]
    [InlineData("{\"other\":\"x\"}", "")]
    [InlineData("{broken", "")]
    [InlineData("plain text", "")]
    [InlineData("", "")]
    public void The_servers_reason_is_read_from_an_error_reply_and_bad_replies_give_none(string payload, string reason) =>
        Assert.Equal(reason, ErrorWords.ReasonIn(payload));
}
