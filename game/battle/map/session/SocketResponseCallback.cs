/// <summary>A map start reply: the error result (none on success) and the payload text.</summary>
public delegate void SocketResponseCallback(SocketResult? error, string payload);
