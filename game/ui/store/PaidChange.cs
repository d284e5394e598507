using ZR.Network;

/// <summary>
/// A payment followed by the change it pays for, as one purchase: when the change is refused the local change is
/// undone and the server hands the waiting payment back, so the purchase has happened whole or not at all.
/// </summary>
public static class PaidChange
{
    /// <summary>Runs <paramref name="change"/> after a successful payment; on its failure runs <paramref name="undo"/>
    /// and takes the payment back, then reports the change's error.</summary>
    public static void Run(Action<Action<SocketResult?>> pay, Action<Action<SocketResult?>> change, Action? undo, Action<SocketResult?> done)
    {
        pay(paid =>
        {
            if (paid != null)
            {
                done(paid);
                return;
            }
            change(changed =>
            {
                if (changed == null)
                {
                    done(null);
                    return;
                }
                undo?.Invoke();
                GameApi.Refund(_ => done(changed));
            });
        });
    }
}
