using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Two devices (processes of the battle tool) play one battle while connected to two server processes on
/// one PostgreSQL database: the records one sends reach the other through the other node, and when a node is
/// killed its device reconnects to the other and the battle ends there from what was stored.</summary>
public sealed class TwoNodeBattleTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-node-battle-" + Guid.NewGuid().ToString("N"));

    [PostgresFact]
    public void Two_devices_on_different_nodes_play_a_battle_to_its_end_with_the_same_digest_at_every_activation()
    {
        var (nodeA, nodeB) = StartNodes();
        using var stopA = nodeA;
        using var stopB = nodeB;
        var (host, guest) = Play(Url(nodeA.Uri.Port), Url(nodeB.Uri.Port));
        AssertSameBattle(host, guest);
    }

    [PostgresFact]
    public void When_the_host_node_is_killed_mid_battle_its_device_finishes_on_the_other_node_from_the_stored_state()
    {
        var (nodeA, nodeB) = StartNodes();
        using var stopA = nodeA;
        using var stopB = nodeB;
        // the host reaches node A through a forwarder that sends new connections to node B once A is gone
        using var forwarder = new Forwarder(nodeA.Uri.Port);
        var killed = false;
        var (host, guest) = Play(Url(forwarder.Port), Url(nodeB.Uri.Port), hostLine: line =>
        {
            if (killed || !line.StartsWith("turn ", StringComparison.Ordinal) || ++forwarder.Turns < 2)
                return;
            killed = true;
            forwarder.Target = nodeB.Uri.Port;
            nodeA.Kill();
            forwarder.DropAll();
        });
        Assert.True(killed, "the battle ended before node A was killed\n" + host.Output);
        AssertSameBattle(host, guest);
        Assert.True(Turns(host.Output).Count > 2, host.Output);
    }

    static void AssertSameBattle(Run host, Run guest)
    {
        Assert.True(host.ExitCode == 0, host.Errors + host.Output);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        Assert.Contains("end host=1", host.Output);
        Assert.Contains("end host=0", guest.Output);
        // the stored match replays to the same end
        Assert.Contains("replay: same final digest", host.Output);
        Assert.NotEmpty(Turns(host.Output));
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    static string Url(int port) => $"ws://127.0.0.1:{port}";

    static List<string> Turns(string output) => [.. output.Split('\n').Where(l => l.StartsWith("turn ", StringComparison.Ordinal))];

    /// <summary>The lines after the device's "end" line, without the replay's verdict.</summary>
    static string FinalDigest(string output) =>
        output[output.IndexOf("end host=", StringComparison.Ordinal)..].Split('\n', 2)[1]
            .Replace("replay: same final digest\n", "", StringComparison.Ordinal);

    sealed record Run(int ExitCode, string Output, string Errors);

    /// <summary>Both devices' runs, the host (which also replays the stored match) on one address and the guest on
    /// the other; <paramref name="hostLine"/> sees each line the host prints as it prints it.</summary>
    (Run Host, Run Guest) Play(string hostUrl, string guestUrl, Action<string>? hostLine = null)
    {
        var meeting = Directory.CreateDirectory(Path.Combine(folder, "meeting")).FullName;
        string[] Args(string role, int seed, string url) =>
            ["--seed", seed.ToString(), "--connect", url, "--pvp", role, "--meeting", meeting, "--limit", "2", "--per-side", "2"];
        var host = Task.Run(() => RunTool([.. Args("create", 1, hostUrl), "--replay"], hostLine));
        var guest = Task.Run(() => RunTool(Args("join", 2, guestUrl), null));
        return (host.GetAwaiter().GetResult(), guest.GetAwaiter().GetResult());
    }

    static Run RunTool(string[] args, Action<string>? onLine)
    {
        var hostPath = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(hostPath) || !File.Exists(hostPath) ? "dotnet" : hostPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = ContentCopy.RepositoryRoot(),
        };
        start.ArgumentList.Add(BattleTool());
        foreach (var argument in args)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the battle tool did not start");
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            lock (output)
                output.Append(e.Data).Append('\n');
            onLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors)
                    errors.Append(e.Data).Append('\n');
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(WaitBound.Time))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the battle tool did not end:\n" + output);
        }
        process.WaitForExit();
        lock (output)
            return new Run(process.ExitCode, output.ToString(), errors.ToString());
    }

    static string BattleTool()
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(ContentCopy.RepositoryRoot(), "tools", "BattleRun", "bin", tfm.Parent!.Name, tfm.Name, "BattleRun.dll");
    }

    /// <summary>Two server processes on a new database of the test cluster, each on a data folder of its own.</summary>
    (ServerProcess A, ServerProcess B) StartNodes()
    {
        var storage = PostgresCluster.Shared!.CreateDatabase("nodebattle");
        var a = ServerProcess.Start(Folder("a"), storage);
        try
        {
            return (a, ServerProcess.Start(Folder("b"), storage));
        }
        catch
        {
            a.Dispose();
            throw;
        }
    }

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    /// <summary>Passes connections on to a server port, as a load balancer in front of the nodes would; a new
    /// connection goes to the port named when it arrives.</summary>
    sealed class Forwarder : IDisposable
    {
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly List<TcpClient> open = [];

        public Forwarder(int target)
        {
            Target = target;
            listener.Start();
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = AcceptAsync();
        }

        public int Port { get; }

        public volatile int Target;

        /// <summary>Turn lines the host printed so far (counted by the test).</summary>
        public int Turns;

        /// <summary>Closes every connection passed on so far.</summary>
        public void DropAll()
        {
            lock (open)
            {
                foreach (var client in open)
                    client.Dispose();
                open.Clear();
            }
        }

        async Task AcceptAsync()
        {
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    return;
                }
                _ = PassOnAsync(client);
            }
        }

        async Task PassOnAsync(TcpClient client)
        {
            var upstream = new TcpClient();
            lock (open)
            {
                open.Add(client);
                open.Add(upstream);
            }
            try
            {
                await upstream.ConnectAsync(IPAddress.Loopback, Target);
                var down = client.GetStream();
                var up = upstream.GetStream();
                await Task.WhenAny(down.CopyToAsync(up), up.CopyToAsync(down));
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                client.Dispose();
                upstream.Dispose();
            }
        }

        public void Dispose()
        {
            listener.Stop();
            DropAll();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
