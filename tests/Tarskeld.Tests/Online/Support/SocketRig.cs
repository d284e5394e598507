using System.Text.Json.Nodes;
using Engine;

namespace Tarskeld.Tests.Online.Support;

using ZR.Network;

/// <summary>Small steps shared by the tests that talk to the real server.</summary>
public static class SocketRig
{
    /// <summary>A game socket connected to <paramref name="url"/>; waits for "connected".</summary>
    public static GameSocket Connect(OnlineWorld w, string url, Func<string, string[], ISocketTransport>? factory = null)
    {
        if (factory != null) GameSocket.TransportFactory = factory;
        var socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        socket.Connect(url, new[] { "game" });
        w.StepUntil(GameSocket.IsConnected, "connected");
        return socket;
    }

    /// <summary>Sends one request and steps until its reply arrives.</summary>
    public static (SocketResult? Error, SocketMessage Response) Call(OnlineWorld w, Func<SocketResponseDelegate, int> send, double seconds = WaitBound.Seconds)
    {
        (SocketResult?, SocketMessage)? reply = null;
        int sequence = send((err, msg) => reply = (err, msg));
        Assert.True(sequence >= 0, "no socket");
        w.StepUntil(() => reply != null, "reply to #" + sequence, seconds);
        return reply!.Value;
    }

    public static JsonObject Authenticate(OnlineWorld w, string email, string password, string? variant = null)
    {
        var info = new JsonObject { ["password"] = password, ["name"] = email, ["lid"] = "" };
        if (variant != null) info[variant] = 1;
        var body = new JsonObject { ["user_id"] = email, ["platform"] = "portal", ["info"] = info }.ToJsonString();
        var (err, response) = Call(w, cb => GameSocket.Post("login/authenticate", body, cb));
        Assert.Null(err);
        return (JsonObject)JsonNode.Parse(response.payload)!;
    }

    /// <summary>Registers an account over the socket and keeps its token, so the connection is signed in.</summary>
    public static void Register(OnlineWorld w, string email, string password)
    {
        var reply = Authenticate(w, email, password, "create");
        Assert.Equal("load", (string?)reply["status"]);
        Api.SetToken((string)reply["token"]!);
    }

    public static int Favour(OnlineWorld w)
    {
        var (err, response) = Call(w, cb => GameSocket.Get("game", cb));
        Assert.Null(err);
        return (int)JsonNode.Parse(response.payload)!["currency"]!;
    }

    public static string NewEmail() => "p" + Guid.NewGuid().ToString("N")[..12] + "@example.org";
}
