namespace Tarskeld.Server.Storage;

/// <summary>Opens units of work; each is one transaction.</summary>
public interface IStore
{
    /// <summary>A transaction that holds the write lock until it ends.</summary>
    IUnitOfWork Begin();

    /// <summary><see cref="Begin"/> that waits for the write lock without holding a thread.</summary>
    Task<IUnitOfWork> BeginAsync() => Task.FromResult(Begin());

    /// <summary>A write transaction that changes only what belongs to <paramref name="account"/>: where the
    /// database lets writers run side by side, it waits only for other writers of that account (and for writers
    /// that hold the whole write lock); elsewhere it is <see cref="Begin"/>.</summary>
    IUnitOfWork BeginFor(long account) => Begin();

    /// <summary><see cref="BeginFor"/> that waits without holding a thread.</summary>
    Task<IUnitOfWork> BeginForAsync(long account) => BeginAsync();

    /// <summary>A write transaction that changes only the battle session of <paramref name="session"/> (its stored
    /// copy, its relayed pushes, its match's log and record): where the database lets writers run side by side,
    /// it waits only for other writers of that session (and for writers that hold the whole write lock);
    /// elsewhere it is <see cref="Begin"/>.</summary>
    IUnitOfWork BeginForSession(string session) => Begin();

    /// <summary><see cref="BeginForSession"/> that waits without holding a thread.</summary>
    Task<IUnitOfWork> BeginForSessionAsync(string session) => BeginAsync();

    /// <summary>A write transaction that takes no lock of the store's own: for rows only one writer takes
    /// (on SQLite, which has one writer, it is <see cref="Begin"/>).</summary>
    IUnitOfWork BeginUnlocked() => Begin();

    /// <summary>A transaction that reads the last committed state and takes no write lock. A write in it
    /// may fail as busy when another writer committed meanwhile (see <see cref="StoreBusy"/>).</summary>
    IUnitOfWork BeginRead();

    /// <summary>Whether other server processes may write the same database, so what this process holds in
    /// memory about a player's requests can be behind what is stored.</summary>
    bool Shared => false;
}
