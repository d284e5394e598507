namespace Tarskeld.Server.Storage;

/// <summary>One transaction over every repository. Disposing without <see cref="Commit"/> rolls back.</summary>
public interface IUnitOfWork : IDisposable
{
    /// <summary>Begun by <see cref="IStore.BeginRead"/>.</summary>
    bool ReadOnly { get; }

    IRecordRepository Records { get; }

    IAccountRepository Accounts { get; }

    ISessionRepository Sessions { get; }

    IActionLogRepository Actions { get; }

    ISeenNewsRepository SeenNews { get; }

    /// <summary>Sign-in limits shared by the server processes of one database.</summary>
    ISignInRepository SignIns { get; }

    /// <summary>The server processes of one database and their signed-in connections.</summary>
    INodeRepository Nodes { get; }

    void Commit();

    /// <summary><see cref="Commit"/> that waits for a shared commit without holding a thread.</summary>
    Task CommitAsync()
    {
        Commit();
        return Task.CompletedTask;
    }
}
