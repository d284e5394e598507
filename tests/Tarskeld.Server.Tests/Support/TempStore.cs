/*
 * Builds a SQLite store on a migrated database in a uniquely named temporary folder, and removes
 * that folder on disposal.
 */
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Tests.Support;

/// <summary>A store on a fresh database file in a folder of its own, deleted afterwards.</summary>
sealed class TempStore : IDisposable
{
    public TempStore(string name, int heldCheckpointPages = SqliteStore.HeldCheckpointPages, TimeProvider? clock = null,
        int boundLogPages = SqliteStore.BoundLogPages)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"tarskeld-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Database = new Database(Path.Combine(Folder, "test.db"));
        Database.Prepare(Schema.Migrations);
        // Without a clock from the caller, time stands at ManualClock's fixed start; a test that
        // must move time passes its own.
        Store = new SqliteStore(Database, clock ?? new ManualClock(), heldCheckpointPages, boundLogPages);
    }

    public string Folder { get; }
    public Database Database { get; }
    public SqliteStore Store { get; }

    public void Dispose()
    {
        Database.Release();
        try
        {
            // An IOException here leaves the folder behind rather than failing the test; other
            // exceptions still surface.
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
