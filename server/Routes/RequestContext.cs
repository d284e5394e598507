using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>What a handler sees of one request: its body and path values, the signed-in account and the
/// unit of work its writes go into. The unit of work begins when a handler first touches <see cref="Data"/>,
/// so slow work done before that (hashing a password) holds no transaction. A handler must not wait on
/// other players once it holds a write unit of work: the transaction keeps the database's write lock. A write
/// may come with its unit of work begun ahead (<see cref="Offer"/>); it is given back, untouched, when the
/// handler goes off to wait before using it.</summary>
public sealed class RequestContext : IDisposable
{
    readonly RouteMatch match;
    readonly long? initialAccount;
    readonly object dataGate = new();
    Func<IUnitOfWork> begin;
    IUnitOfWork? data;
    bool touched;
    readonly List<Action> afterCommit = [];
    JsonNode? body;
    bool bodyRead;
    string? bodyProblem;
    RuleEnv? env;

    public RequestContext(Func<IUnitOfWork> begin, ServerServices services, RouteMatch match, string? payload,
        long? accountId, PlayerSession? session)
    {
        this.begin = begin;
        Services = services;
        this.match = match;
        Payload = payload ?? "";
        AccountId = initialAccount = accountId;
        Session = session;
    }

    /// <summary>The request's unit of work, begun on first use.</summary>
    public IUnitOfWork Data
    {
        get
        {
            lock (dataGate)
            {
                touched = true;
                return data ??= begin();
            }
        }
    }

    /// <summary>A unit of work begun ahead, for the handler to use as <see cref="Data"/>.</summary>
    public void Offer(IUnitOfWork unit)
    {
        lock (dataGate)
        {
            if (data != null)
                throw new InvalidOperationException("the request has a unit of work");
            data = unit;
            touched = false;
        }
    }

    /// <summary>Ends the offered unit of work when the handler has not used it yet (it is waiting for something
    /// else); the handler begins one again when it needs it.</summary>
    public void WithdrawUntouched()
    {
        IUnitOfWork? unused;
        lock (dataGate)
        {
            if (touched || data == null)
                return;
            unused = data;
            data = null;
        }
        unused.Dispose();
    }

    /// <summary>Whether a unit of work was begun.</summary>
    public bool HasData => data != null;

    /// <summary>The route being run.</summary>
    public RouteEntry Route => match.Route;

    public ServerServices Services { get; }

    public ServerOptions Options => Services.Options;

    public ILogger Log => Services.LoggerFactory.CreateLogger(match.Route.Template);

    /// <summary>The player session of a socket request; none over HTTP.</summary>
    public PlayerSession? Session { get; }

    public long? AccountId { get; private set; }

    /// <summary>The signed-in account; 401 without one.</summary>
    public long Account => AccountId ?? throw new RouteException(Status.Unauthorised, "sign in first");

    public string Payload { get; }

    public IReadOnlyDictionary<string, string> PathValues => match.PathValues;

    public IReadOnlyDictionary<string, string> Query => match.Query;

    public DateTimeOffset Now => Options.Clock.GetUtcNow();

    public long NowMs => Now.ToUnixTimeMilliseconds();

    /// <summary>The rules data, feature switches and time for this request.</summary>
    public RuleEnv Env => env ??= new RuleEnv(Services.Rules, Options, Now);

    /// <summary>Build of the client that sent the request (0 over HTTP).</summary>
    public int Build => Session?.Build ?? 0;

    /// <summary>The client's network address ("" when unknown).</summary>
    public string Address { get; init; } = "";

    /// <summary>Id of the sending connection; 0 over HTTP.</summary>
    public long ConnectionId { get; init; }

    /// <summary>Player id of the sending connection; empty over HTTP.</summary>
    public string PlayerId => Session?.PlayerId ?? "";

    /// <summary>The body as a JSON object; 400 when it is missing, unreadable or not an object.</summary>
    public JsonObject Body()
    {
        ReadBody();
        if (bodyProblem != null)
            throw new RouteException(Status.BadRequest, "body is unreadable: " + bodyProblem);
        return body as JsonObject ?? throw new RouteException(Status.BadRequest, "body must be a JSON object");
    }

    /// <summary>The body's member <paramref name="key"/> when the body is an object and it is a text; else null.
    /// Never throws: <see cref="Body"/> reports a bad body to the handler.</summary>
    public string? BodyText(string key)
    {
        ReadBody();
        return body is JsonObject o && o[key] is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? value.GetValue<string>()
            : null;
    }

    /// <summary>Parses the body once (a problem is kept for <see cref="Body"/> to report), so that it can be done
    /// before the unit of work begins.</summary>
    public void ReadBody()
    {
        if (bodyRead)
            return;
        bodyRead = true;
        body = Payload.Length == 0 ? null : JsonText.Parse(Payload, out bodyProblem);
    }

    /// <summary>Signs this request's player in with a new session token: the session is bound to the account
    /// once the unit of work commits.</summary>
    public void SignIn(long accountId, string tokenHash)
    {
        AccountId = accountId;
        if (Session == null)
            return;
        Data.Sessions.CreatePlayer(Session.PlayerId, accountId, NowMs);
        Data.Sessions.SetPlayerAccount(Session.PlayerId, accountId);
        if (Session.Connection is { } connection)
            Services.Nodes.Connected(connection, accountId, Session.PlayerId, Data);
        var session = Session;
        afterCommit.Add(() =>
        {
            session.AccountId = accountId;
            session.TokenHash = tokenHash;
            session.Stored = true;
        });
    }

    /// <summary>Work that must happen only once the request's writes are kept (changes to in-memory state).</summary>
    public void AfterCommit(Action action) => afterCommit.Add(action);

    public void RunAfterCommit()
    {
        foreach (var action in afterCommit)
            action();
    }

    /// <summary>Drops the unit of work (rolling back what was not committed) and forgets the after-commit work,
    /// so the request can run again from the start with units of work from <paramref name="beginAgain"/>.</summary>
    public void Reset(Func<IUnitOfWork> beginAgain)
    {
        IUnitOfWork? old;
        lock (dataGate)
        {
            begin = beginAgain;
            old = data;
            data = null;
            touched = false;
        }
        old?.Dispose();
        afterCommit.Clear();
        AccountId = initialAccount;
    }

    public void Dispose()
    {
        IUnitOfWork? old;
        lock (dataGate)
        {
            old = data;
            data = null;
        }
        old?.Dispose();
    }
}
