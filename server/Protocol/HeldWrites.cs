using System.Buffers;

namespace Tarskeld.Server.Protocol;

/// <summary>The upgraded connection's stream, which can hold back what the WebSocket writes and pass it on in one
/// write: an ack and its response then go out in one segment (one send for the server, one read for the client)
/// instead of two. Writes, held or not, keep their order.</summary>
public sealed class HeldWrites(Stream inner) : Stream
{
    /// <summary>A buffer grown past this (a large reply) is let go once written, rather than kept for good.</summary>
    const int KeptBufferBytes = 64 * 1024;

    readonly SemaphoreSlim writing = new(1, 1);
    readonly object gate = new();
    ArrayBufferWriter<byte> held = new();
    ArrayBufferWriter<byte>? spare;
    int holders;

    /// <summary>Holds writes until the matching <see cref="ReleaseAsync"/>.</summary>
    public void Hold()
    {
        lock (gate)
            holders++;
    }

    /// <summary>Passes on what was held, in one write, once no one holds any more.</summary>
    public async Task ReleaseAsync()
    {
        await writing.WaitAsync();
        try
        {
            ArrayBufferWriter<byte> pending;
            lock (gate)
            {
                if (--holders > 0 || held.WrittenCount == 0)
                    return;
                // a hold that starts while these bytes go out collects into the other buffer
                pending = held;
                held = spare ?? new ArrayBufferWriter<byte>();
                spare = null;
            }
            try
            {
                await inner.WriteAsync(pending.WrittenMemory);
            }
            finally
            {
                pending.ResetWrittenCount();
                lock (gate)
                {
                    if (pending.Capacity <= KeptBufferBytes)
                        spare = pending;
                }
            }
        }
        finally
        {
            writing.Release();
        }
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (TryHold(buffer.Span))
            return;
        await writing.WaitAsync(cancellationToken);
        try
        {
            // held while waiting for the turn: it goes out with the rest, after what was held before it
            if (TryHold(buffer.Span))
                return;
            await inner.WriteAsync(buffer, cancellationToken);
        }
        finally
        {
            writing.Release();
        }
    }

    bool TryHold(ReadOnlySpan<byte> buffer)
    {
        lock (gate)
        {
            if (holders == 0)
                return false;
            held.Write(buffer);
            return true;
        }
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Write(byte[] buffer, int offset, int count) =>
        WriteAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        inner.ReadAsync(buffer, cancellationToken);

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        inner.ReadAsync(buffer, offset, count, cancellationToken);

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

    public override void Flush() => inner.Flush();

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync() => inner.DisposeAsync();
}
