namespace ZR.Network;

/// <summary>A handler of one server message type.</summary>
public delegate void SocketMessageHandler(SocketMessage message);
