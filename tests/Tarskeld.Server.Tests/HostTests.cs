/*
 * Checks how the server starts, stops and fails, both hosted inside the test process and run as a
 * program of its own. The hosted tests look at exceptions, close codes and addresses. The
 * stand-alone tests go through StandAloneFailure, which starts the program with unusable settings
 * and returns its single error line along with all its output. Temporary folders have unique
 * names, so runs do not meet in one folder.
 */
using Microsoft.Extensions.Logging;
using System.Net;
using System.Net.Sockets;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests;

public class HostTests
{
    [Fact]
    public async Task Stopping_closes_connections_with_a_code_the_client_reconnects_after()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();

        // The stop is awaited only after the client has read its close message, so that the client
        // can take its part while shutdown is under way. Code 1001 is WebSocket's "going away".
        var stopping = server.Host.StopAsync();
        var code = await client.ReceiveCloseAsync();
        await stopping;

        Assert.Equal(1001, code);
    }

    [Fact]
    public async Task Starting_on_a_taken_port_fails()
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends,
        // so the clash is certain.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-port-" + Guid.NewGuid().ToString("N"));

        try
        {
            await Assert.ThrowsAnyAsync<IOException>(() => ServerHost.StartAsync(new ServerOptions
            {
                Port = port,
                DataFolder = folder,
                ContentRoot = folder,
            }, logging => logging.ClearProviders()));
        }
        finally
        {
            // Directory.Delete throws if the folder is missing, so this relies on the hosted start
            // making the folder before it fails. The stand-alone program checks the port first and
            // makes none.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_stand_alone_server_on_a_taken_port_says_so_in_one_line_and_exits_with_failure()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-port-" + Guid.NewGuid().ToString("N"));

        var (line, output) = StandAloneFailure(port, folder);

        Assert.Contains($"Port {port} on 127.0.0.1 is already in use", line);
        // Stack trace lines contain " at ", so its absence shows that no raw exception was
        // printed.
        Assert.DoesNotContain(" at ", output);
        Assert.False(Directory.Exists(folder), "nothing is made before the port check");
    }

    /// <summary>
    /// The first string fails on its misspelt key, before any connection is tried, and the second
    /// fails on connecting. The password must stay out of the output on both paths.
    /// </summary>
    [Theory]
    [InlineData("Hots=nowhere;Password=hunter2-secret", "Couldn't set hots")]
    [InlineData("Host=/nonexistent-tarskeld-folder;Username=ada;Password=hunter2-secret", "Failed to connect")]
    public void The_stand_alone_server_on_a_storage_it_cannot_use_says_so_in_one_line_without_the_password(string storage,
        string reason)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-storage-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (line, output) = StandAloneFailure(0, folder, storage);

            Assert.Contains("Tarskeld:Storage cannot be used", line);
            Assert.Contains(reason, line);
            Assert.DoesNotContain("hunter2", output);
            Assert.DoesNotContain(" at ", output);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>Runs the stand-alone server, which must fail: its one error line and everything it wrote.</summary>
    static (string Line, string Output) StandAloneFailure(int port, string folder, string storage = "")
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tarskeld.Server.dll"), $"--Tarskeld:Port={port}",
                     $"--Tarskeld:DataFolder={folder}", $"--Tarskeld:ContentRoot={folder}", $"--Tarskeld:ContentSource={folder}" })
            start.ArgumentList.Add(arg);
        // A double underscore in an environment variable stands for the colon in .NET
        // configuration, so this sets Tarskeld:Storage, the name the error line gives.
        start.Environment["Tarskeld__Storage"] = storage;

        using var server = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the program runs. If they were left until after the wait, a
        // full pipe could block the program and it would never exit.
        var output = server.StandardOutput.ReadToEndAsync();
        var errors = server.StandardError.ReadToEndAsync();
        Assert.True(server.WaitForExit(WaitBound.Time), "the server kept running");

        Assert.NotEqual(0, server.ExitCode);
        // Single fails on no line as well as on two, which holds the program to exactly one line
        // of error output.
        return (Assert.Single(errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)), output.Result + errors.Result);
    }

    [Fact]
    public async Task The_host_reports_its_chosen_port_and_addresses()
    {
        await using var server = await TestServer.StartAsync();

        // A port of 0 would only be the request for a free one, so the host must report the port
        // it was really given and use it in both addresses.
        Assert.NotEqual(0, server.Host.Port);
        Assert.Equal($"ws://127.0.0.1:{server.Host.Port}/", server.Host.WebSocketUri.ToString());
        Assert.Equal($"http://127.0.0.1:{server.Host.Port}/", server.Host.HttpUri.ToString());
    }
}
