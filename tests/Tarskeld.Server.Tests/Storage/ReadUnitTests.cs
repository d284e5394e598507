/*
 * Opens units of work on a store and checks what a read unit can see and do. Writes go through
 * Begin and become visible to other units after Commit, while BeginRead gives a unit for looking
 * only. Both tests finish by opening a fresh read unit, because that shows what was really stored.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>A read unit of work reads the last committed state; a write in it is refused as busy, so the request
/// runs again as a write, and changes nothing.</summary>
public sealed class ReadUnitTests(TestStores stores) : IClassFixture<TestStores>
{
    [PostgresFact]
    public void A_write_in_a_read_on_PostgreSQL_fails_as_busy_and_changes_nothing()
    {
        var store = stores.Open(TestStores.Postgres);

        using (var read = store.BeginRead())
        {
            // ThrowsAny accepts any exception type; StoreBusy.Is, given the exception and its
            // unit, decides whether it counts as busy.
            var error = Assert.ThrowsAny<Exception>(() => read.Records.Put("note", 1, null, null, new JsonObject { ["n"] = 1 }));
            Assert.True(StoreBusy.Is(error, read), error.Message);
        }

        using var again = store.BeginRead();
        Assert.Null(again.Records.Get("note", 1));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_read_sees_what_was_committed_before_it_and_nothing_of_a_batch_still_open(string kind)
    {
        var store = stores.Open(kind);
        using (var data = store.Begin())
        {
            data.Records.Put("note", 1, 7, null, new JsonObject { ["n"] = 1 });
            data.Commit();
        }

        using var open = store.Begin();
        open.Records.Put("note", 2, 7, null, new JsonObject { ["n"] = 2 });
        // Note 2 is written but not committed here, so only id 1 may appear. The lists are
        // compared in order, so ids must come back ascending.
        using (var read = store.BeginRead())
            Assert.Equal([1L], read.Records.ListByOwner("note", 7).Select(r => r.Id));
        open.Commit();

        using var after = store.BeginRead();
        Assert.Equal([1L, 2L], after.Records.ListByOwner("note", 7).Select(r => r.Id));
    }
}
