/*
 * Covers how a socket result is turned into a log line, and how stored messages are sent again.
 * The first two tests build results directly and compare code, text and log level; the last one
 * uses a FakeRig and reads what reached its transport.
 */
using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

using ZR.Network;

public class SocketResultTests
{
    /// <summary>
    /// A null level and line mean that nothing may be logged. The channel is compared by exact
    /// case: "prod" silences a 500 while "Prod" still reports it.
    /// </summary>
    [Theory]
    [InlineData("local", 401L, "", LogLevel.Warning, "Code: 401 message: 401 Unauthorized url: game")]
    [InlineData("local", 500L, "", LogLevel.Error, "Code: 500 message: 500 Internal Server Error url: game")]
    [InlineData("local", 402L, "", LogLevel.Error, "Code: 402 message: Unknown Error url: game")]
    [InlineData("local", -1111L, "bad reply", LogLevel.Error, "Code: -1111 message: bad reply url: game")]
    [InlineData("local", 0L, "", null, null)]
    [InlineData("local", -1001L, "", null, null)]
    [InlineData("local", -1009L, "", null, null)]
    [InlineData("prod", 500L, "", null, null)]
    [InlineData("Prod", 500L, "", LogLevel.Error, "Code: 500 message: 500 Internal Server Error url: game")]
    public void Errors_are_reported_by_code_and_channel(string channel, long code, string message, LogLevel? level, string? line)
    {
        using var w = new OnlineWorld(channel);
        using var log = new LogCapture();
        new SocketResult(code, "game", message).ReportError();
        if (line == null) Assert.Empty(log.Lines);
        else Assert.Equal((level!.Value, line), Assert.Single(log.Lines));
    }

    [Fact]
    public void A_local_failure_carries_the_exception_message()
    {
        var result = SocketResult.FromException(new FormatException("broken"));
        // Code -1111 marks a failure on the client's side. It has no status text of its own, so
        // the exception's message is what tells the cause.
        Assert.Equal((-1111L, "broken", "Unknown Error"), (result.code, result.message, result.statusText));
    }

    [Fact]
    public void Envelopes_are_resent_in_sequence_order_filtered_by_type()
    {
        using var rig = new FakeRig();
        var list = new List<SocketMessage>
        {
            new("mission/action") { sequence = 9 },
            new("mission/turn") { sequence = 4 },
            new("mission/action") { sequence = 2 },
        };
        rig.Socket.ResendMessages(list, new[] { "mission/action" });

        // The caller's own list is sorted in place, including the entry the filter left out of
        // sending.
        Assert.Equal(new[] { 2, 4, 9 }, list.Select(m => m.sequence));
        // The skipped envelope is the verify from the rig's handshake.
        Assert.Equal(new[] { 2, 9 }, rig.Transport.Envelopes().Skip(1).Select(e => e.sequence));
        rig.Socket.ResendMessages(list, Array.Empty<string>());
        // An empty filter sends every type: 1 verify, 2 from the filtered call and 3 now make 6.
        Assert.Equal(6, rig.Transport.Envelopes().Count);
    }
}
