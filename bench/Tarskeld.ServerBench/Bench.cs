/*
 * Runs the server under test inside the bench process and gives scenarios signed-in clients,
 * direct access to stored records, and teardown. StartAsync builds the nodes on a new temporary
 * folder. PlayerAsync then connects clients and notes their addresses in Email, which PadRecord
 * and Currency use to find the account again. Those two go to the store through the first node,
 * not over the client's socket. StopAsync comes last, as it stops the nodes and deletes the
 * folder.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarskeld.Server;
using Tarskeld.Server.Storage;

namespace Tarskeld.ServerBench;

/// <summary>The server under test and the steps shared by the scenarios: one node, or with
/// <see cref="Program.Nodes"/> above one several nodes on one PostgreSQL database, each player signed in to the
/// next of them in turn.</summary>
sealed class Bench(IReadOnlyList<ServerHost> hosts, string folder)
{
    public const string Password = "bench password";
    int accounts;

    /// <summary>The first node.</summary>
    public ServerHost Host { get; } = hosts[0];
    public Uri Uri => Host.WebSocketUri;
    public string Folder { get; } = folder;

    public static async Task<Bench> StartAsync(Action<ServerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-bench-" + Guid.NewGuid().ToString("N"));
        ServerOptions Options(string data)
        {
            // Port 0 lets the system pick a free port, so several nodes can run side by side;
            // clients take the real one from WebSocketUri.
            var options = new ServerOptions
            {
                Port = 0,
                DataFolder = Path.Combine(folder, data),
                ContentRoot = Path.Combine(folder, "content"),
                Storage = Program.Storage,
            };
            // Runs last and once per node, so a scenario can override any default above, Storage
            // included.
            configure?.Invoke(options);
            return options;
        }
        // Built ahead of the loop because its Storage, after configure, decides both whether a
        // database is emptied and how many nodes start. Without a storage string there is one
        // node, whatever Program.Nodes says.
        var first = Options("data");
        if (first.Storage.Length > 0)
            Empty(first.Storage);
        var hosts = new List<ServerHost>();
        var nodes = first.Storage.Length > 0 ? Program.Nodes : 1;
        for (var node = 0; node < nodes; node++)
        {
            // each node a data folder of its own, as a server process on another machine would have
            hosts.Add(await ServerHost.StartAsync(node == 0 ? first : Options($"data{node}"), logging =>
            {
                logging.ClearProviders();
                logging.SetMinimumLevel(LogLevel.Error);
            }));
        }
        return new Bench(hosts, folder);
    }

    /// <summary>Drops the PostgreSQL database's tables, so each start begins on an empty schema as SQLite's new
    /// folder does.</summary>
    public static void Empty(string storage)
    {
        using var connection = new Npgsql.NpgsqlConnection(storage);
        connection.Open();
        // CASCADE is needed because PostgreSQL refuses to drop a schema that still holds objects.
        // Everything in the public schema goes, whoever made it.
        using var command = new Npgsql.NpgsqlCommand("DROP SCHEMA public CASCADE; CREATE SCHEMA public;", connection);
        command.ExecuteNonQuery();
    }

    /// <summary>A connection signed in to an account of its own with a large purse.</summary>
    public async Task<BenchClient> PlayerAsync()
    {
        // The first number is 1, so with three nodes players 1, 2 and 3 go to hosts 1, 2 and 0.
        // The atomic increment keeps addresses distinct when scenarios sign players in
        // concurrently.
        var number = Interlocked.Increment(ref accounts);
        var client = await BenchClient.ConnectAsync(hosts[number % hosts.Count].WebSocketUri);
        var email = $"bench{number}@example.com";
        var (_, body) = await client.RequestAsync("login/authenticate", "POST", Login(email, Password, create: true));
        client.Token = (string)JsonNode.Parse(body)!["token"]!;
        Email[client] = email;
        // The login above must have been answered first, since it creates the account and record
        // read here. The first node's store serves for a player on any node because they share one
        // database.
        using var data = Host.Services.Store.Begin();
        var id = data.Accounts.FindByEmail(email)!.Id;
        var record = data.Records.Get(RecordKinds.Player, id)!;
        record.Body["currency"] = 1_000_000_000;
        data.Records.Put(RecordKinds.Player, id, id, null, record.Body);
        data.Commit();
        return client;
    }

    /// <summary>Each client's sign-in address; scenarios write it from many tasks at once.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<BenchClient, string> Email { get; } = new();

    public async Task<List<BenchClient>> PlayersAsync(int count)
    {
        var list = new List<BenchClient>();
        for (var i = 0; i < count; i++)
            list.Add(await PlayerAsync());
        return list;
    }

    /// <summary>
    /// Sets the padding to that many one-byte characters; a second call replaces it rather than
    /// adding to it. The client must come from PlayerAsync, or the Email lookup throws.
    /// </summary>
    public void PadRecord(BenchClient client, int bytes)
    {
        using var data = Host.Services.Store.Begin();
        var id = data.Accounts.FindByEmail(Email[client])!.Id;
        var record = data.Records.Get(RecordKinds.Player, id)!;
        record.Body["padding"] = new string('x', bytes);
        data.Records.Put(RecordKinds.Player, id, id, null, record.Body);
        data.Commit();
    }

    public long Currency(BenchClient client)
    {
        using var data = Host.Services.Store.BeginRead();
        var id = data.Accounts.FindByEmail(Email[client])!.Id;
        return (long)data.Records.Get(RecordKinds.Player, id)!.Body["currency"]!;
    }

    public long PlayerRows()
    {
        // Opens the first node's SQLite file directly, so it fits only runs on SQLite storage.
        // Without pooling the file is closed on dispose and not held open when StopAsync deletes
        // the folder.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(Folder, "data", "tarskeld.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM players;";
        return (long)command.ExecuteScalar()!;
    }

    public static string Login(string email, string password, bool create = false)
    {
        var info = new JsonObject { ["password"] = password, ["name"] = email };
        if (create)
            info["create"] = 1;
        return new JsonObject { ["user_id"] = email, ["platform"] = "portal", ["info"] = info }.ToJsonString();
    }

    public static async Task CloseAllAsync(IEnumerable<BenchClient> clients)
    {
        foreach (var client in clients)
            await client.DisposeAsync();
    }

    public async Task StopAsync()
    {
        // Nodes stop before the delete so they no longer hold their files. If it still fails, the
        // leftover folder cannot disturb a later run, whose name has a new GUID.
        foreach (var host in hosts)
            await host.StopAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
