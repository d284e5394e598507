using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

/// <summary>The wrappers on a scripted connection: each request is answered by the test, for replies the real server never sends.</summary>
public sealed class ScriptedRig : IDisposable
{
    readonly FakeRig _rig = new();

    public ScriptedRig()
    {
        _ = GameController.Instance;
        new GameObject("PlayerInfo").AddComponent<PlayerInfoManager>();
        OnlineGangServer.Install();
    }

    public OnlineWorld W => _rig.W;

    /// <summary>The last request sent with that route and verb.</summary>
    public SocketMessage Request(string route, string method = "GET")
    {
        W.Step();
        return _rig.Transport.Envelopes().Last(e => e.type == route && e.method == method);
    }

    public bool Sent(string route, string method = "GET")
    {
        W.Step();
        return _rig.Transport.Envelopes().Any(e => e.type == route && e.method == method);
    }

    /// <summary>Answers the last request of that route and lets the reply be handled.</summary>
    public void Answer(string route, string method, long code, string payload)
    {
        var request = Request(route, method);
        _rig.Transport.Ack(request.sequence);
        _rig.Transport.Respond(request.sequence, code, payload);
        W.Step();
    }

    public void Dispose() => _rig.Dispose();
}
