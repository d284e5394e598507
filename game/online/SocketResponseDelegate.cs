namespace ZR.Network;

/// <summary>The reply callback of a request: the error result (none on success) and the server's "response" envelope.</summary>
public delegate void SocketResponseDelegate(SocketResult? error, SocketMessage response);
