namespace ZR.Network;

public partial class GameSocket
{
    /// <summary>Sequence of the sign-in whose answer has not been handled yet; -1 when none.</summary>
    int signInPending = -1;

    static bool IsSignIn(SocketMessage msg) => msg.type == global::AccountsApi.AuthenticateRoute;

    /// <summary>
    /// Whether an envelope must wait behind a sign-in that is still unanswered. The answer carries the session
    /// token, and the token must be stored before anything else goes out: were the answer lost with the connection,
    /// requests sent behind it would reach the server again under a player it can no longer tie to the account.
    /// Called under the lock.
    /// </summary>
    bool HeldBehindSignIn(SocketMessage msg)
    {
        if (msg.type == "verify") return false;
        if (signInPending >= 0) return msg.sequence > signInPending;
        if (IsSignIn(msg)) signInPending = msg.sequence;
        return false;
    }

    /// <summary>
    /// The answer to the pending sign-in was handled (its callback stored the token): the envelopes held behind it go
    /// out in order, up to and including the next sign-in, which is then the one they wait for.
    /// </summary>
    void ReleaseAfterSignIn(int sequence)
    {
        var release = new List<SocketMessage>();
        lock (_gate)
        {
            if (signInPending != sequence) return;
            signInPending = -1;
            if (!_open || ws == null || !authorised) return; // they go out after the next "connected"
            foreach (var msg in outgoingMessages.OrderBy(m => m.sequence))
            {
                if (msg.sequence <= sequence || msg.sentOn == _connectionSerial || msg.type == "verify") continue;
                release.Add(msg);
                if (IsSignIn(msg))
                {
                    signInPending = msg.sequence;
                    break;
                }
            }
        }
        foreach (var msg in release) Resend(msg);
    }
}
