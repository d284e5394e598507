/*
 * Carries one WebSocket client from connect to its single end. Start launches a thread that
 * connects, raises the open event, starts SendLoop as a task and then blocks in Receive. Sends,
 * and a close asked for once connected, pass through the outbox, which SendLoop alone drains.
 * Receive, a failed connect and Abort all end in a race for _finished: the first to set it tears
 * the socket down, and Finish then raises the close event while Abort stays silent.
 */
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace ZR.Network;

public sealed partial class WebSocketTransport
{
    /// <summary>One client object: connect and receive on its own thread, sends in order through one queue.</summary>
    sealed class Connection
    {
        readonly WebSocketTransport _owner;
        readonly ClientWebSocket _ws = new();
        readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// SingleReader is a promise that SendLoop stays the one reader; a second reader would
        /// break the channel.
        /// </summary>
        readonly Channel<Outgoing> _outbox = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        volatile SocketState _state = SocketState.Connecting;
        volatile bool _closeRequested;
        /// <summary>
        /// The close code asked for, -1 for none, a value no ushort can take.
        /// </summary>
        int _closeCode = -1;
        int _finished;

        public Connection(WebSocketTransport owner) => _owner = owner;

        public SocketState State => _state;

        public void Start()
        {
            foreach (var protocol in _owner._protocols) _ws.Options.AddSubProtocol(protocol);
            new Thread(Run) { IsBackground = true, Name = "GameSocket receive" }.Start();
        }

        public void Enqueue(Outgoing item)
        {
            // An unbounded channel refuses an item only once its writer is completed, so this
            // failure means the connection has ended.
            if (!_outbox.Writer.TryWrite(item)) item.Done?.Invoke(new InvalidOperationException("connection is " + _state));
        }

        public void Close(ushort? code, string reason)
        {
            // Set before the cancel below, so that Run and Receive see the failure as a requested
            // close and report the requested code.
            _closeRequested = true;
            Volatile.Write(ref _closeCode, code ?? -1);
            // No handshake is possible yet: cancelling makes the connect throw, and Close(4001)
            // then ends in OnClose with 4001, not clean.
            if (_state == SocketState.Connecting)
            {
                _stop.Cancel();
                return;
            }
            // Queued behind earlier frames, so those go out before the close.
            Enqueue(new Outgoing(null, true, code, reason, null));
        }

        /// <summary>Drops the connection at once, without a close handshake and without events.</summary>
        public void Abort()
        {
            // Taking _finished first makes a later Finish return before it raises a close event.
            if (Interlocked.Exchange(ref _finished, 1) == 1) return;
            _state = SocketState.Closed;
            _outbox.Writer.TryComplete();
            _stop.Cancel();
            try { _ws.Abort(); } catch (ObjectDisposedException) { }
            _ws.Dispose();
        }

        void Run()
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(_owner.ConnectTimeout);
                _ws.ConnectAsync(new Uri(_owner.Url), timeout.Token).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                if (!_closeRequested) _owner.Raise(this, ev => ev.OnError(e.Message));
                Finish(_closeRequested ? RequestedCode() : Abnormal, e.Message, false);
                return;
            }
            // Must precede SendLoop, which fails every item it takes while the state is not Open.
            _state = SocketState.Open;
            _owner.Raise(this, ev => ev.OnOpen());
            _ = Task.Run(SendLoop);
            Receive();
        }

        ushort RequestedCode() => Volatile.Read(ref _closeCode) is var c and >= 0 ? (ushort)c : NoStatus;

        void Receive()
        {
            var buffer = new byte[16 * 1024];
            using var message = new MemoryStream();
            try
            {
                while (true)
                {
                    // A message may span several reads: one of 40 KiB needs at least three with
                    // this buffer, and collects in the stream until EndOfMessage.
                    var result = _ws.ReceiveAsync(buffer, _stop.Token).GetAwaiter().GetResult();
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        // A close frame without a status falls back to the code this side asked
                        // for, or NoStatus.
                        var status = result.CloseStatus is { } s && s != WebSocketCloseStatus.Empty ? (ushort)s : RequestedCode();
                        AnswerClose(result.CloseStatus);
                        Finish(status, result.CloseStatusDescription ?? "", true);
                        return;
                    }
                    message.Write(buffer, 0, result.Count);
                    // Checked after each read, so an oversized message is dropped before it is
                    // complete; exactly MaxMessageBytes still passes.
                    if (message.Length > _owner.MaxMessageBytes)
                    {
                        Finish(TooBig, "message too big", false);
                        return;
                    }
                    if (!result.EndOfMessage) continue;
                    if (result.MessageType == WebSocketMessageType.Text)
                    {
                        // Decoded only when whole, since a read can split a multi-byte character.
                        // Binary messages are discarded.
                        var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                        _owner.Raise(this, ev => ev.OnMessage(text));
                    }
                    message.SetLength(0);
                }
            }
            catch (Exception e)
            {
                Finish(_closeRequested ? RequestedCode() : Abnormal, e.Message, false);
            }
        }

        /// <summary>Completes a close the server started, so it sees a clean end.</summary>
        void AnswerClose(WebSocketCloseStatus? status)
        {
            // If this side sent its close first, the state is already Closed and no answer is due.
            if (_ws.State != WebSocketState.CloseReceived) return;
            try
            {
                var code = status is { } s and not WebSocketCloseStatus.Empty ? s : WebSocketCloseStatus.NormalClosure;
                _ws.CloseOutputAsync(code, null, CancellationToken.None).Wait(_owner.CloseGrace);
            }
            catch (Exception e) when (e is WebSocketException or AggregateException or ObjectDisposedException or InvalidOperationException)
            {
                // the server is gone already
            }
        }

        async Task SendLoop()
        {
            // Ends once Finish or Abort completes the writer and the remaining items are drained,
            // each failing the Open check.
            await foreach (var item in _outbox.Reader.ReadAllAsync())
            {
                Exception? error = null;
                try
                {
                    if (_state != SocketState.Open) throw new InvalidOperationException("connection is " + _state);
                    if (item.IsClose)
                    {
                        _state = SocketState.Closing;
                        var status = item.Code is { } c ? (WebSocketCloseStatus)c : WebSocketCloseStatus.Empty;
                        // The description must be null when the status is Empty, or the call
                        // throws.
                        await _ws.CloseOutputAsync(status, item.Code.HasValue ? item.Reason : null, _stop.Token);
                        // Limits the wait for the server's answer: after CloseGrace the pending
                        // receive is cancelled and Receive finishes with the requested code.
                        _stop.CancelAfter(_owner.CloseGrace);
                    }
                    else
                        await _ws.SendAsync(Encoding.UTF8.GetBytes(item.Text!), WebSocketMessageType.Text, true, _stop.Token);
                }
                catch (Exception e)
                {
                    error = e;
                }
                try { item.Done?.Invoke(error); }
                catch (Exception) { /* a completion report must not stop the queue */ }
            }
        }

        void Finish(ushort code, string reason, bool clean)
        {
            if (Interlocked.Exchange(ref _finished, 1) == 1) return;
            _state = SocketState.Closed;
            _outbox.Writer.TryComplete();
            _stop.Cancel();
            _ws.Dispose();
            _owner.Raise(this, ev => ev.OnClose(code, reason, clean));
        }
    }
}
