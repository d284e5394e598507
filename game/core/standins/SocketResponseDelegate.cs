/// <summary>A reply callback: the error result (or none) and the reply's payload text.</summary>
public delegate void SocketResponseDelegate(SocketResult? error, string payload);
