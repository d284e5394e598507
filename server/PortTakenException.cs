namespace Tarskeld.Server;

/// <summary>The stand-alone server's port is held by another program.</summary>
sealed class PortTakenException(string message) : Exception(message);
