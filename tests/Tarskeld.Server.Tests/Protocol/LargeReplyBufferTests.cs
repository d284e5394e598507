/*
 * Checks that WireJson and EnvelopeJson write a large reply without renting big arrays from the
 * shared pool, and that the bytes match what JsonSerializer gives for the same envelope. Records
 * builds the JSON for the replies, and SharedRents listens to the runtime's array pool events to
 * note large rents. A listener sees only the thread that created it, so the code under test must
 * run on that thread between its creation and its disposal.
 */
using System.Diagnostics.Tracing;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>A large reply is written without renting large arrays from the runtime's shared pool, which keeps
/// what it lent per core long after the reply went out.</summary>
public class LargeReplyBufferTests
{
    const int Large = 1024 * 1024;

    /// <summary>
    /// Each record holds about 60 KB of text, with escaped quotes and a character outside ASCII, so
    /// escaping and UTF-8 encoding are both exercised.
    /// </summary>
    static string Records(int count) => "[" + string.Join(",", Enumerable.Range(0, count)
        .Select(i => $$"""{"type":"move","order":{{i}},"note":"{{new string('x', 60 * 1024)}} \"quoted\" ü"}""")) + "]";

    [Fact]
    public void A_large_reply_is_written_and_framed_without_large_shared_rents()
    {
        var records = Records(60);
        // The listener starts after the input has been built, so rents made while building it are
        // not counted.
        using var rents = new SharedRents();

        var payload = WireJson.Write(new JsonObject { ["id"] = 7, ["actions"] = RawJson.Node(System.Text.Encoding.UTF8.GetBytes(records)) });
        var frame = EnvelopeJson.WriteUtf8(new Envelope { Type = "response", Method = "GET", Sequence = 3, MessageId = "m", Payload = payload });

        Assert.Empty(rents.Sizes);
        // The frame must exceed 3,686,400 bytes; a small one would leave the list of rents empty
        // without proving anything.
        Assert.True(frame.Length > 60 * 60 * 1024);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(60)]
    public void A_reply_reads_back_as_it_was_written(int count)
    {
        var records = Records(count);
        var payload = WireJson.Write(new JsonObject { ["id"] = 7, ["actions"] = RawJson.Node(System.Text.Encoding.UTF8.GetBytes(records)) });
        var envelope = new Envelope { Type = "response", Method = "GET", Code = 413, Sequence = 3, MessageId = "m", Payload = payload };

        var frame = EnvelopeJson.WriteUtf8(envelope);

        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(envelope, WireJson.Options), frame);
        // Both sides are parsed and written again, so a different way of escaping the same text
        // does not count as a difference.
        Assert.Equal(JsonNode.Parse(records)!.ToJsonString(), JsonNode.Parse(payload)!["actions"]!.ToJsonString());
    }

    /// <summary>
    /// The emoji is two UTF-16 units, and a cut between them must not damage it. The leading "a"
    /// moves each pair by one unit, so the two rows meet a cut at a fixed place differently.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("")]
    public void A_long_payload_split_inside_a_character_pair_frames_as_the_serializer_does(string lead)
    {
        var text = lead + string.Concat(Enumerable.Repeat("\"😀\" ü\n", 5_000));
        var envelope = new Envelope { Type = "response", Method = "GET", Sequence = 1, Payload = text };

        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(envelope, WireJson.Options), EnvelopeJson.WriteUtf8(envelope));
    }

    /// <summary>Sizes of the shared pool's rents of at least 1 MB made on this thread while it listens.</summary>
    sealed class SharedRents : EventListener
    {
        /// <summary>
        /// Kept per thread because a rent is reported on the thread that made it. Rents by tests
        /// running beside this one find no listener here and are skipped.
        /// </summary>
        [ThreadStatic] static SharedRents? listening;
        public List<int> Sizes { get; } = [];

        public SharedRents() => listening = this;

        /// <summary>
        /// The base constructor can call this before this class's constructor body has run, so it
        /// uses no state of its own.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Buffers.ArrayPoolEventSource")
                EnableEvents(source, EventLevel.Verbose);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (listening != this || e.EventName != "BufferRented" || e.Payload is not { Count: >= 2 })
                return;
            // The second value of the event is the size of the rented array.
            if (e.Payload[1] is int size && size >= Large)
                lock (Sizes)
                    Sizes.Add(size);
        }

        public override void Dispose()
        {
            listening = null;
            base.Dispose();
        }
    }
}
