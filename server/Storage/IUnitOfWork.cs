namespace Tarskeld.Server.Storage;

/// <summary>One transaction over every repository. Disposing without <see cref="Commit"/> rolls back.</summary>
public interface IUnitOfWork : IDisposable
{
    IRecordRepository Records { get; }

    IAccountRepository Accounts { get; }

    ISessionRepository Sessions { get; }

    IActionLogRepository Actions { get; }

    ISeenNewsRepository SeenNews { get; }

    void Commit();
}
