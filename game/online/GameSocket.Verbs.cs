namespace ZR.Network;

public partial class GameSocket
{
    // The verb calls of every route wrapper. Each returns the request's sequence, or -1 without a socket (then
    // nothing is sent and the callback never runs). An object payload is written by the record mapper, "{}" for none.

    public static int Get(string path, SocketResponseDelegate? callback = null) => Message(path, "GET", "", callback);

    public static int Post(string path, object? payload, SocketResponseDelegate? callback = null) => Message(path, "POST", payload, callback);
    public static int Post(string path, string? payload, SocketResponseDelegate? callback = null) => Message(path, "POST", payload, callback);

    public static int Put(string path, object? payload, SocketResponseDelegate? callback = null) => Message(path, "PUT", payload, callback);
    public static int Put(string path, string? payload, SocketResponseDelegate? callback = null) => Message(path, "PUT", payload, callback);

    public static int Patch(string path, object? payload, SocketResponseDelegate? callback = null) => Message(path, "PATCH", payload, callback);
    public static int Patch(string path, string? payload, SocketResponseDelegate? callback = null) => Message(path, "PATCH", payload, callback);

    public static int Delete(string path, object? payload, SocketResponseDelegate? callback = null) => Message(path, "DELETE", payload, callback);
    public static int Delete(string path, string? payload, SocketResponseDelegate? callback = null) => Message(path, "DELETE", payload, callback);

    public static int Message(string type, string method, object? payload, SocketResponseDelegate? callback = null) =>
        Message(type, method, SocketJson.Body(payload), callback);

    /// <summary>A text payload goes as it stands; none (a bare null binds here) is the empty body "{}".</summary>
    public static int Message(string type, string method, string? payload, SocketResponseDelegate? callback = null)
    {
        var socket = Instance;
        if (socket == null) return -1;
        return socket.Send(new SocketMessage(type) { method = method, payload = payload ?? SocketJson.Body(null) }, callback);
    }

    /// <summary>Adds a handler for a server message type, after those already there.</summary>
    public void Subscribe(string type, SocketMessageHandler handler)
    {
        handlers[type] = handlers.TryGetValue(type, out var existing) ? existing + handler : handler;
    }

    /// <summary>Removes a handler; the type's entry goes with its last handler.</summary>
    public void Unsubscribe(string type, SocketMessageHandler handler)
    {
        if (!handlers.TryGetValue(type, out var existing)) return;
        var rest = existing - handler;
        if (rest == null) handlers.Remove(type);
        else handlers[type] = rest;
    }

    /// <summary>Forgets the reply callback of a request; a reply that still comes is then dropped.</summary>
    public void ClearResponseCallback(int sequence)
    {
        lock (_gate) responseCallbacks.Remove(sequence);
    }
}
