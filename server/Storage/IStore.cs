namespace Tarskeld.Server.Storage;

/// <summary>Opens units of work; each is one transaction that holds the write lock until it ends.</summary>
public interface IStore
{
    IUnitOfWork Begin();
}
