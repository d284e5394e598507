/*
 * Checks that the game socket holds back requests queued behind a sign-in until the sign-in's
 * answer was handled. The tests script the server's side through FakeRig's transport: they queue a
 * sign-in, then ordinary requests, then acknowledge or answer it by hand and step the world so the
 * socket can act. What counts is the order of sequence numbers among the envelopes the transport
 * recorded, since that is the order on the wire.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

/// <summary>Requests made behind an unanswered sign-in wait until its answer, with the session token, was handled.</summary>
public class SignInHoldTests
{
    const string SignIn = "login/authenticate";

    [Fact]
    public void Requests_behind_a_sign_in_go_out_only_after_its_answer_was_handled()
    {
        using var rig = new FakeRig();
        var sentAtAnswer = -1;
        int signIn = GameSocket.Post(SignIn, "{}", (_, _) => sentAtAnswer = rig.Transport.Envelopes().Count);
        int spend = GameSocket.Post("game/spend", """{"amount":5}""", null);
        int read = GameSocket.Get("game");
        rig.W.Step();
        Assert.DoesNotContain(rig.Transport.Envelopes(), e => e.sequence == spend || e.sequence == read);

        rig.Transport.Ack(signIn);
        rig.Transport.Respond(signIn, 200, """{"token":"t","status":"load"}""");
        rig.W.Step();

        var sent = rig.Transport.Envelopes();
        // With the rig's verify at index 0 and the sign-in at index 1, the callback must have
        // counted 2 envelopes, so nothing had gone out behind the sign-in while its callback ran.
        Assert.Equal(sent.FindIndex(e => e.sequence == signIn) + 1, sentAtAnswer);
        Assert.Equal(new[] { signIn, spend, read }, sent.Where(e => e.type != "verify").Select(e => e.sequence));
    }

    [Fact]
    public void After_a_drop_only_the_sign_in_is_sent_again_and_the_rest_follows_its_answer()
    {
        using var rig = new FakeRig();
        int signIn = GameSocket.Post(SignIn, "{}", null);
        int spend = GameSocket.Post("game/spend", """{"amount":5}""", null);
        rig.Reconnect();

        var afterVerify = AfterLastVerify(rig);
        Assert.Equal(new[] { signIn }, afterVerify);

        rig.Transport.Ack(signIn);
        rig.Transport.Respond(signIn, 200, """{"token":"t","status":"load"}""");
        rig.W.Step();
        Assert.Equal(new[] { signIn, spend }, AfterLastVerify(rig));
    }

    [Fact]
    public void An_error_answer_releases_the_held_requests_too()
    {
        using var rig = new FakeRig();
        // The callback throws on purpose: releasing the held request must depend neither on a good
        // answer nor on a callback that returns.
        int signIn = GameSocket.Post(SignIn, "{}", (_, _) => throw new InvalidOperationException("callback fails"));
        int spend = GameSocket.Post("game/spend", "{}", null);
        using (new LogCapture())
        {
            rig.Transport.Respond(signIn, 500, """{"message":"server error"}""");
            rig.W.Step();
        }
        Assert.Contains(rig.Transport.Envelopes(), e => e.sequence == spend);
    }

    static List<int> AfterLastVerify(FakeRig rig)
    {
        var sent = rig.Transport.Envelopes();
        // Without any verify FindLastIndex gives -1, so nothing is skipped and the whole list
        // comes back.
        return sent.Skip(sent.FindLastIndex(e => e.type == "verify") + 1).Select(e => e.sequence).ToList();
    }
}
