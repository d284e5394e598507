using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Online.Support;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

/// <summary>
/// One signed-in player against the real server with the repository's content: the game root (active gang), the
/// player record holder and the gang model's backend installed.
/// </summary>
public sealed class RouteRig : IDisposable
{
    public RouteRig(int seeds = 1000, string? contentSource = null, Action<Tarskeld.Server.ServerOptions>? options = null)
    {
        Server = new TestServer(o =>
        {
            o.ContentSource = contentSource ?? ContentFolder();
            o.Seeds = new CountingSeeds(seeds);
            options?.Invoke(o);
        });
        World = new OnlineWorld();
        _ = GameController.Instance;
        new GameObject("PlayerInfo").AddComponent<PlayerInfoManager>();
        SocketRig.Connect(World, Server.Url);
        SocketRig.Register(World, SocketRig.NewEmail(), "route-pass");
        OnlineGangServer.Install();
    }

    public TestServer Server { get; }
    public OnlineWorld World { get; }

    public static string ContentFolder() => Path.Combine(Tarskeld.Tests.Support.Checkout.Root(), "content");

    /// <summary>Runs one wrapper call and steps until its callback ran; gives what the callback got.</summary>
    public T Wait<T>(Action<Action<T>> call, string what, double seconds = WaitBound.Seconds)
    {
        bool done = false;
        T got = default!;
        call(value => (got, done) = (value, true));
        World.StepUntil(() => done, what, seconds);
        return got;
    }

    public SocketResult? Wait(Action<Action<SocketResult?>> call, string what) => Wait<SocketResult?>(call, what);

    public (SocketResult? Error, T Record) Wait<T>(Action<Action<SocketResult?, T>> call, string what)
    {
        return Wait<(SocketResult?, T)>(done => call((e, r) => done((e, r))), what);
    }

    /// <summary>The raw server reply of a GET, for comparing with the client's copy.</summary>
    public JsonNode? Raw(string path)
    {
        var (err, response) = SocketRig.Call(World, cb => GameSocket.Get(path, cb));
        Assert.Null(err);
        return string.IsNullOrEmpty(response.payload) ? null : JsonNode.Parse(response.payload);
    }

    public Gang Gang => GameApi.ActiveGang ?? throw new InvalidOperationException("no active gang");

    /// <summary>A gang of the Lowvaults house as the gang-house screen would found it.</summary>
    public static Gang NewGang(string name = "Iron Rats", int fighters = 3, int credits = 500)
    {
        var gang = new Gang { name = name, faction = WarbandType.Lowvaults, currency = credits };
        for (int i = 0; i < fighters; i++)
            gang.characters.Add(NewFighter("Fighter " + i, leader: i == 0));
        return gang;
    }

    public static Ganger NewFighter(string nick, bool leader = false, int power = 40) => new()
    {
        name = nick,
        power = power,
        data = new CharacterData { name = nick, nick = nick, leader = leader, template = "lowvaults_warrior", warband = WarbandType.Lowvaults },
    };

    /// <summary>Registers, founds a gang and loads the player record; the gang is active.</summary>
    public Gang Found(Gang? gang = null)
    {
        Assert.Null(Wait(cb => GangApi.Create(gang ?? NewGang(), cb), "create gang"));
        return Gang;
    }

    /// <summary>The server's copy of the active gang written by the client's record mapper.</summary>
    public string ServerGangText() => RecordJson.Write(RecordJson.Parse<Gang>(Raw("game/gang/" + Gang.id)!.ToJsonString()));

    public static Gang ServerGang(RouteRig rig) => RecordJson.Parse<Gang>(rig.Raw("game/gang/" + rig.Gang.id)!.ToJsonString());

    public string ClientGangText() => RecordJson.Write(Gang);

    /// <summary>Waits for a round trip, so that every reply of requests sent before it has been applied.</summary>
    public void Settle() => Assert.Null(Wait(cb => GameApi.Get(cb), "round trip"));

    /// <summary>Seeds that count up from a start, so every run draws the same.</summary>
    public sealed class CountingSeeds(int start) : Tarskeld.Server.Rules.ISeedSource
    {
        int next = start;

        public int NextSeed() => Interlocked.Increment(ref next);
    }

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
    }
}
