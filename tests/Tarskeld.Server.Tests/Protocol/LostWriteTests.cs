/*
 * Puts a spend through the server's request processor over a store that fails with a PostgreSQL
 * deadlock a set number of times, and checks that it is retried and charged once. LosingStore
 * wraps the write units of a real temporary store, and the Failing proxies inside it intercept the
 * repositories and throw at the chosen call. Its Left counter holds the failures still to come and
 * is set only once the preparation is done. The results are read from the real store, past the
 * wrapper.
 */
using System.Reflection;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>A write that lost to another one beside it (a deadlock, as PostgreSQL reports it) runs again from the
/// start, and is applied once.</summary>
public sealed class LostWriteTests : IDisposable
{
    readonly TempStore temp = new("lost-write");

    public enum Where
    {
        /// <summary>In the handler's own write.</summary>
        Handler,

        /// <summary>When the reply is logged, after the handler's writes.</summary>
        Log,
    }

    /// <summary>
    /// The row with no losses is the plain run to compare with. Three losses at the log mean the
    /// request has to get through on a fourth attempt.
    /// </summary>
    [Theory]
    [InlineData(Where.Handler, 0)]
    [InlineData(Where.Handler, 1)]
    [InlineData(Where.Log, 1)]
    [InlineData(Where.Log, 3)]
    public async Task A_spend_that_lost_to_a_deadlock_runs_again_and_is_applied_once(Where where, int losses)
    {
        var store = new LosingStore(temp.Store, where);
        var options = new ServerOptions
        {
            DataFolder = Path.Combine(temp.Folder, "data"),
            ContentRoot = Path.Combine(temp.Folder, "content"),
        };
        var services = new ServerServices(options, store, NullLoggerFactory.Instance);
        long account;
        // The account is made through the inner store, so this write cannot meet a planned
        // failure.
        using (var setup = temp.Store.Begin())
        {
            account = setup.Accounts.Create("lost@example.com", "lost", "hash", 0);
            setup.Commit();
        }
        var session = new PlayerSession("p1", account, options.Limits);
        // Set after the services have been built, so only the request below can use up the
        // failures.
        store.Left = losses;

        await services.Processor.HandleAsync(session, new Envelope
        {
            Type = "game/spend", Method = "POST", Sequence = 1, Payload = """{"amount":1}""",
        });

        Assert.Equal(200, session.Find(1)!.Code);
        // Zero shows that each planned failure was really thrown, so the test cannot pass by
        // missing the place.
        Assert.Equal(0, store.Left);
        using var read = temp.Store.BeginRead();
        // 99 is the starting 100 less one spend of 1; a charge kept from a failed attempt would
        // make it lower.
        Assert.Equal(99, read.Records.Get(RecordKinds.Player, account)!.Body["currency"]!.GetValue<long>());
        Assert.NotNull(read.Sessions.FindReply("p1", 1));
    }

    /// <summary>
    /// 40P01 is PostgreSQL's SQLSTATE for a detected deadlock.
    /// </summary>
    static PostgresException Deadlock() => new("deadlock detected", "ERROR", "ERROR", "40P01");

    /// <summary>The store whose write units of work fail the first few times at one place.</summary>
    sealed class LosingStore(IStore inner, Where where) : IStore
    {
        public int Left;

        public IUnitOfWork Begin() => Wrap(inner.Begin());

        public async Task<IUnitOfWork> BeginAsync() => Wrap(await inner.BeginAsync());

        /// <summary>
        /// Reads are passed through unwrapped, so only units opened for writing can fail.
        /// </summary>
        public IUnitOfWork BeginRead() => inner.BeginRead();

        /// <summary>
        /// Two layers are needed: the outer proxy sees the unit's property being read and wraps the
        /// repository it returns, and the inner one watches for the single call that should fail.
        /// The other repositories are handed back as they are.
        /// </summary>
        IUnitOfWork Wrap(IUnitOfWork unit) => Failing<IUnitOfWork>.Around(unit, (name, result) => name switch
        {
            nameof(IUnitOfWork.Records) when where == Where.Handler => Failing<IRecordRepository>.Around(
                (IRecordRepository)result!, (put, kept) => Lose(put == nameof(IRecordRepository.Put), kept)),
            nameof(IUnitOfWork.Sessions) when where == Where.Log => Failing<ISessionRepository>.Around(
                (ISessionRepository)result!, (log, kept) => Lose(log == nameof(ISessionRepository.RecordReply), kept)),
            _ => result,
        });

        /// <summary>
        /// Runs after the real call has succeeded, so the failed attempt has already written inside
        /// its unit. The retry gives the right balance only if that unit is thrown away
        /// uncommitted.
        /// </summary>
        object? Lose(bool here, object? result)
        {
            if (!here || Left == 0)
                return result;
            Left--;
            throw Deadlock();
        }
    }

    /// <summary>Passes every call on, and lets <c>after</c> see (or replace, or throw instead of) each result.</summary>
    public class Failing<T> : DispatchProxy where T : class
    {
        /// <summary>
        /// DispatchProxy creates the object through a constructor without parameters, so Around
        /// fills these fields afterwards, before anyone can call the proxy.
        /// </summary>
        T inner = null!;
        Func<string, object?, object?> after = null!;

        public static T Around(T inner, Func<string, object?, object?> after)
        {
            var proxy = Create<T, Failing<T>>();
            var failing = (Failing<T>)(object)proxy;
            failing.inner = inner;
            failing.after = after;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // A property arrives as its getter, so get_Records becomes Records and can be compared
            // with nameof.
            var name = method!.Name.StartsWith("get_") ? method.Name[4..] : method.Name;
            try
            {
                return after(name, method.Invoke(inner, args));
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what the real method throws. Unwrapping it lets callers catch
                // the same exception types as without the proxy.
                throw e.InnerException;
            }
        }
    }

    public void Dispose() => temp.Dispose();
}
