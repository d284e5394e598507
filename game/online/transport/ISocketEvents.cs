namespace ZR.Network;

/// <summary>What a transport reports, on threads of its own.</summary>
public interface ISocketEvents
{
    void OnOpen();
    void OnMessage(string text);
    /// <summary>Every connection ends with one close, also a connect that failed (then with a code below 4000).</summary>
    void OnClose(ushort code, string reason, bool wasClean);
    void OnError(string message);
}
