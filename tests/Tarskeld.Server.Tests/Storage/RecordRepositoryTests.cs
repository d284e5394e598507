/*
 * Puts one record twice and then looks it up by id, in the full list, by owner and by parent. The
 * Saves table, crossed with the store kinds, supplies the owner and parent before and after the
 * second Put. The lookups must follow the new values and forget the old ones.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>A record saved again keeps one row with its latest owner, parent and body, and is found by them.</summary>
public sealed class RecordRepositoryTests(TestStores stores) : IClassFixture<TestStores>
{
    /// <summary>
    /// In order: nothing changes, the owner changes, the parent changes, a parent is gained, the
    /// parent is lost, an owner is gained.
    /// </summary>
    static readonly (long? Owner, long? Parent, long? NewOwner, long? NewParent)[] Saves =
    [
        (7, 3, 7, 3),
        (7, 3, 8, 3),
        (7, 3, 7, 4),
        (7, null, 7, 4),
        (7, 3, 7, null),
        (null, null, 9, null),
    ];

    public static TheoryData<string, long?, long?, long?, long?> Cases
    {
        get
        {
            var cases = new TheoryData<string, long?, long?, long?, long?>();
            foreach (var kind in TestStores.Kinds)
            {
                foreach (var save in Saves)
                    cases.Add(kind, save.Owner, save.Parent, save.NewOwner, save.NewParent);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saving_again_keeps_the_latest_owner_parent_and_body(string kind, long? owner, long? parent, long? newOwner,
        long? newParent)
    {
        var store = stores.Open(kind);
        using (var data = store.Begin())
        {
            data.Records.Put("fighter", 1, owner, parent, new JsonObject { ["n"] = 1 });
            // Same kind and id within the same unit, so this must replace a row that is not yet
            // committed.
            data.Records.Put("fighter", 1, newOwner, newParent, new JsonObject { ["n"] = 2 });
            data.Commit();
        }

        using var read = store.BeginRead();
        var stored = read.Records.Get("fighter", 1)!;
        Assert.Equal((newOwner, newParent, 2), (stored.Owner, stored.Parent, stored.Body["n"]!.GetValue<int>()));
        Assert.Single(read.Records.ListAll("fighter"));
        if (newOwner is { } o)
            Assert.Single(read.Records.ListByOwner("fighter", o));
        // Checked only when the owner moved: 7 to 8 must leave nothing under 7, while 7 to 7 would
        // still find the record.
        if (owner is { } old && old != newOwner)
            Assert.Empty(read.Records.ListByOwner("fighter", old));
        if (newParent is { } p)
            Assert.Single(read.Records.ListByParent("fighter", p));
        if (parent is { } oldParent && oldParent != newParent)
            Assert.Empty(read.Records.ListByParent("fighter", oldParent));
    }
}
