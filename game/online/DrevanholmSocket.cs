using System.Collections;
using Engine;
using ZR.Platform;
using ZR.Tech;
using Net = ZR.Network;

/// <summary>
/// Creates the game socket at start-up, connects it to the release channel's endpoint and lets start-up wait for
/// "connected". While waiting it handles the server's refusals: 4404 (connect again with a new connection, up to
/// ten connections) and 4410 (this version is no longer served: tell the player and quit).
/// </summary>
public static class DrevanholmSocket
{
    public const int MAX_ATTEMPTS = 10;
    public const ushort RETRY_NEW_CONNECTION = 4404;
    public const ushort DEPRECATED = 4410;

    sealed class State
    {
        public int attempts;
        public Net.GameSocket? socket;
        public bool connecting = true;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Closes with 4404 so far (never reset).</summary>
    public static int attempts => S.Value.attempts;

    public static bool connecting => S.Value.connecting;

    public static void Init()
    {
        if (Net.GameSocket.Instance != null) return;
        var obj = new GameObject("GameSocket");
        var socket = obj.AddComponent<Net.GameSocket>();
        S.Value.socket = socket;
        socket.OnClose += OnClose;
        socket.Subscribe("connected", OnConnected);
        TryConnect();
    }

    public static void TryConnect()
    {
        var s = S.Value;
        s.connecting = true;
        if (s.attempts >= MAX_ATTEMPTS)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"),
                Localisation.GetString("t.socket.dialog.connectionerror"), DialogType.Close, MessageClose);
            return;
        }
        s.socket?.Connect(ServerSettings.WebSocketUrl(), new[] { "game" });
    }

    /// <summary>Handler of "connected" (after the socket took the player id): hands the feature flags on.</summary>
    public static void OnConnected(Net.SocketMessage msg)
    {
        S.Value.connecting = false;
        var connection = Net.SocketJson.ReadOrDefault<Net.ConnectionMessage>(msg.payload);
        GameApi.SetServerFlags(connection.features);
    }

    public static void OnClose(ushort code)
    {
        var s = S.Value;
        if (!s.connecting) return;
        if (code == DEPRECATED)
        {
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"),
                Localisation.GetString("t.socket.dialog.deprecated"), DialogType.Close, MessageClose);
        }
        else if (code == RETRY_NEW_CONNECTION)
        {
            s.attempts++;
            s.socket?.Cleanup();
            TryConnect();
        }
    }

    /// <summary>Closing either refusal dialog quits.</summary>
    public static void MessageClose(DialogResult result) => DevicePlatform.Current.Quit();

    /// <summary>Ends once "connected" has arrived; then the driver steps aside.</summary>
    public static IEnumerator WaitForSocket()
    {
        var s = S.Value;
        // a socket made elsewhere is waited for directly
        while (s.connecting && (s.socket != null || !Net.GameSocket.IsConnected())) yield return null;
        if (s.socket != null)
        {
            s.socket.OnClose -= OnClose;
            s.socket.Unsubscribe("connected", OnConnected);
        }
        s.socket = null;
    }
}
