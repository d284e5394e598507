using Microsoft.Extensions.Logging;
using Tarskeld.Server.Accounts;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Content;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Store;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server;

/// <summary>The server's parts, made once per host.</summary>
public sealed class ServerServices
{
    public ServerServices(ServerOptions options, IStore store, ILoggerFactory loggerFactory)
    {
        Options = options;
        Store = store;
        LoggerFactory = loggerFactory;
        Passwords = new PasswordHasher(options.Accounts.Pbkdf2Iterations, options.Limits.HashingSlots);
        SignIns = new SignInThrottle(options.Limits, options.Clock, store.Shared ? store : null);
        Outbox = new ResetOutbox(Path.IsPathRooted(options.Accounts.OutboxFile)
            ? options.Accounts.OutboxFile
            : Path.Combine(options.FullDataFolder, options.Accounts.OutboxFile));
        Rules = RulesLoader.Load(options.FullContentSource, loggerFactory.CreateLogger(typeof(RulesLoader)));
        NewsSeed.Apply(store, Rules);
        Routes = ServerRoutes.Create();
        Battles = new BattleSessions(this);
        RecordChecks = new RecordChecks(options, loggerFactory.CreateLogger<RecordChecks>());
        Nodes = new NodeConnections(this);
        Hub = new ConnectionHub(this);
        SharedPushes = new SharedPushes(this);
        Handshake = new Handshake(this);
        Processor = new RequestProcessor(this);
        Dispatcher = new Dispatcher(this);
    }

    public ServerOptions Options { get; }
    public IStore Store { get; }
    public ILoggerFactory LoggerFactory { get; }
    public PasswordHasher Passwords { get; }

    /// <summary>Failed sign-ins per account, address and connection, and the waits they earn.</summary>
    public SignInThrottle SignIns { get; }
    public ResetOutbox Outbox { get; }
    public RouteTable Routes { get; }

    /// <summary>The game rules' data from the content pack.</summary>
    public RulesData Rules { get; }

    /// <summary>Battle sessions in progress (in memory, with their stored copies).</summary>
    public BattleSessions Battles { get; }

    /// <summary>The checks of decided matches' records, run by the battle tool.</summary>
    public RecordChecks RecordChecks { get; }

    /// <summary>Stored matches' records, shared by the replies and replays that serve them.</summary>
    public ReplayLogs ReplayLogs { get; } = new();
    public ConnectionHub Hub { get; }

    /// <summary>Battle pushes stored for this node's players by any node of a shared database.</summary>
    public SharedPushes SharedPushes { get; }

    /// <summary>This node's signed-in connections as the other nodes of a shared database see them.</summary>
    public NodeConnections Nodes { get; }
    public Handshake Handshake { get; }
    public RequestProcessor Processor { get; }
    public Dispatcher Dispatcher { get; }
}
