/*
 * Checks what a request context does with a unit of work offered to it before the handler runs.
 * Each test offers one, calls WithdrawUntouched, and starts a competing writer whose progress
 * shows whether the write lock is free. Reading Data is what counts as touching the unit:
 * untouched it is given back, touched it stays until the context is done with it.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Routes;

/// <summary>A unit of work begun ahead for a handler holds the write lock only while the handler can use it.</summary>
public class RequestContextTests
{
    [Fact]
    public async Task An_offered_unit_of_work_the_handler_never_touched_is_given_back_and_begun_again_on_use()
    {
        await using var server = await TestServer.StartAsync();
        var store = server.Host.Services.Store;
        using var context = Context(server);
        context.Offer(await store.BeginAsync());

        context.WithdrawUntouched();
        // another writer gets the lock at once
        var other = OtherWriter(server, 1);
        // Wait returns false when the time runs out, so a lock still held fails the test instead
        // of hanging it.
        Assert.True(other.Wait(WaitBound.Time), "the other writer still waits for the lock");
        // This first use of Data comes after the offered unit was given back, so the context has
        // to begin a new one.
        context.Data.Records.Put("note", 2, null, null, new JsonObject { ["by"] = "handler" });
        await context.Data.CommitAsync();

        using var read = store.BeginRead();
        Assert.Equal(2, read.Records.ListAll("note").Count);
    }

    [Fact]
    public async Task An_offered_unit_of_work_in_use_is_kept_and_its_writes_commit()
    {
        await using var server = await TestServer.StartAsync();
        var store = server.Host.Services.Store;
        using var context = Context(server);
        context.Offer(await store.BeginAsync());
        context.Data.Records.Put("note", 1, null, null, new JsonObject { ["by"] = "handler" });

        context.WithdrawUntouched();
        var other = OtherWriter(server, 2);
        // The other writer is expected to be stuck here, so the short wait runs to its end in a
        // passing test.
        Assert.False(other.Wait(TimeSpan.FromMilliseconds(200)), "the handler's unit of work was given away");
        // The handler's unit must be finished before the other writer is awaited, because that
        // writer cannot get the lock until then.
        await context.Data.CommitAsync();
        context.Dispose();
        await other.WaitAsync(WaitBound.Time);

        using var read = store.BeginRead();
        Assert.Equal(2, read.Records.ListAll("note").Count);
    }

    /// <summary>Another request's write, on a thread of its own: it waits while the lock is taken.</summary>
    static Task OtherWriter(TestServer server, long note) => Task.Run(() =>
    {
        using var unit = server.Host.Services.Store.Begin();
        unit.Records.Put("note", note, null, null, new JsonObject { ["by"] = "other" });
        unit.Commit();
    });

    static RequestContext Context(TestServer server)
    {
        var services = server.Host.Services;
        // Begin is passed as a delegate, not called, so that making a context takes no lock.
        return new RequestContext(services.Store.Begin, services, services.Routes.Match("POST", "game/spend")!, "", null, null);
    }
}
