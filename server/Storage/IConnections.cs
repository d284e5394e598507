using System.Data.Common;

namespace Tarskeld.Server.Storage;

/// <summary>Open connections of one database for units of work, and the statement that begins a read.</summary>
interface IConnections
{
    /// <summary>An open connection; give it back with <see cref="Return"/>.</summary>
    DbConnection Rent();

    void Return(DbConnection connection);

    /// <summary>Begins a transaction that reads the last committed state and takes no write lock.</summary>
    string BeginRead { get; }
}
