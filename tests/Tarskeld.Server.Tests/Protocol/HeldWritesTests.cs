/*
 * Checks HeldWrites, a stream placed between a WebSocket and the network that gathers what is
 * written after Hold and passes it on as one write at ReleaseAsync. A real server-side WebSocket
 * produces the frames, RecordingStream stands where the network would be and keeps each write
 * apart, and Frames turns the recorded bytes back into texts. The tests can therefore check both
 * the number of writes and the order of the frames.
 */
using System.Net.WebSockets;
using System.Text;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>Frames sent together leave in one write to the network, in order, and nothing held is lost.</summary>
public sealed class HeldWritesTests
{
    [Fact]
    public async Task Two_frames_sent_while_held_leave_in_one_write_in_their_order()
    {
        var network = new RecordingStream();
        var held = new HeldWrites(network);
        // A server socket sends unmasked frames, which Frames relies on. The infinite keep-alive
        // interval keeps pings out of the recorded writes.
        using var socket = WebSocket.CreateFromStream(held, isServer: true, subProtocol: null, Timeout.InfiniteTimeSpan);

        held.Hold();
        await socket.SendAsync(Encoding.UTF8.GetBytes("ack"), WebSocketMessageType.Text, true, CancellationToken.None);
        await socket.SendAsync(Encoding.UTF8.GetBytes("response"), WebSocketMessageType.Text, true, CancellationToken.None);
        // Both sends have completed, yet nothing may reach the network before the release.
        Assert.Empty(network.Writes);
        await held.ReleaseAsync();

        var write = Assert.Single(network.Writes);
        Assert.Equal(["ack", "response"], Frames(write));
    }

    [Fact]
    public async Task A_frame_sent_while_nothing_is_held_goes_out_at_once_and_a_later_hold_keeps_the_order()
    {
        var network = new RecordingStream();
        var held = new HeldWrites(network);
        using var socket = WebSocket.CreateFromStream(held, isServer: true, subProtocol: null, Timeout.InfiniteTimeSpan);

        await socket.SendAsync(Encoding.UTF8.GetBytes("push"), WebSocketMessageType.Text, true, CancellationToken.None);
        Assert.Single(network.Writes);
        held.Hold();
        await socket.SendAsync(Encoding.UTF8.GetBytes("first"), WebSocketMessageType.Text, true, CancellationToken.None);
        await socket.SendAsync(Encoding.UTF8.GetBytes("second"), WebSocketMessageType.Text, true, CancellationToken.None);
        await held.ReleaseAsync();
        await socket.SendAsync(Encoding.UTF8.GetBytes("later"), WebSocketMessageType.Text, true, CancellationToken.None);

        Assert.Equal(["push", "first", "second", "later"], network.Writes.SelectMany(Frames));
        // The three writes are "push", then "first" and "second" together, then "later", which
        // goes straight out because the hold has ended.
        Assert.Equal(3, network.Writes.Count);
    }

    /// <summary>The texts of unmasked server frames with a short length.</summary>
    static IEnumerable<string> Frames(byte[] bytes)
    {
        var texts = new List<string>();
        for (var at = 0; at < bytes.Length;)
        {
            // The low seven bits of a frame's second byte are its length, and the text follows
            // those two bytes. With "ack" and "response" the first frame takes 2 + 3 bytes, so the
            // next starts at 5 and ends at 15. Texts over 125 bytes use a longer header that this
            // does not read.
            var length = bytes[at + 1] & 0x7F;
            texts.Add(Encoding.UTF8.GetString(bytes, at + 2, length));
            at += 2 + length;
        }
        return texts;
    }

    sealed class RecordingStream : Stream
    {
        public List<byte[]> Writes { get; } = [];

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The bytes are copied because the caller may reuse its buffer once the write has
            // completed.
            lock (Writes)
                Writes.Add(buffer.ToArray());
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// WriteAsync finishes before it returns, so dropping its task loses nothing.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer.AsMemory(offset, count));
        public override int Read(byte[] buffer, int offset, int count) => 0;
        public override void Flush() { }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
