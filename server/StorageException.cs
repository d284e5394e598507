namespace Tarskeld.Server;

/// <summary>The stand-alone server's storage setting names a database it cannot use.</summary>
sealed class StorageException(string message) : Exception(message);
