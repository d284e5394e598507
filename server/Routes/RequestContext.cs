using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>What a handler sees of one request: its body and path values, the signed-in account and the
/// unit of work its writes go into. A handler must not wait on other players while it holds the unit of
/// work: the transaction keeps the database's write lock.</summary>
public sealed class RequestContext
{
    readonly RouteMatch match;
    readonly List<Action> afterCommit = [];
    JsonNode? body;
    bool bodyRead;
    RuleEnv? env;

    public RequestContext(IUnitOfWork data, ServerServices services, RouteMatch match, string? payload, long? accountId,
        PlayerSession? session)
    {
        Data = data;
        Services = services;
        this.match = match;
        Payload = payload ?? "";
        AccountId = accountId;
        Session = session;
    }

    public IUnitOfWork Data { get; }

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

    /// <summary>Player id of the sending connection; empty over HTTP.</summary>
    public string PlayerId => Session?.PlayerId ?? "";

    /// <summary>The body as a JSON object; 400 when it is missing or not an object.</summary>
    public JsonObject Body()
    {
        if (!bodyRead)
        {
            bodyRead = true;
            try
            {
                body = Payload.Length == 0 ? null : JsonNode.Parse(Payload);
            }
            catch (JsonException)
            {
                body = null;
            }
        }
        return body as JsonObject ?? throw new RouteException(Status.BadRequest, "body must be a JSON object");
    }

    /// <summary>Signs this request's player in: the session is bound to the account once the unit of work commits.</summary>
    public void SignIn(long accountId)
    {
        AccountId = accountId;
        if (Session == null)
            return;
        Data.Sessions.SetPlayerAccount(Session.PlayerId, accountId);
        var session = Session;
        afterCommit.Add(() => session.AccountId = accountId);
    }

    /// <summary>Work that must happen only once the request's writes are kept (changes to in-memory state).</summary>
    public void AfterCommit(Action action) => afterCommit.Add(action);

    public void RunAfterCommit()
    {
        foreach (var action in afterCommit)
            action();
    }
}
