using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>A record saved again keeps one row with its latest owner, parent and body, and is found by them.</summary>
public sealed class RecordRepositoryTests : IDisposable
{
    readonly TempStore temp = new("records");

    [Theory]
    [InlineData(7L, 3L, 7L, 3L)]
    [InlineData(7L, 3L, 8L, 3L)]
    [InlineData(7L, 3L, 7L, 4L)]
    [InlineData(7L, null, 7L, 4L)]
    [InlineData(7L, 3L, 7L, null)]
    [InlineData(null, null, 9L, null)]
    public void Saving_again_keeps_the_latest_owner_parent_and_body(long? owner, long? parent, long? newOwner, long? newParent)
    {
        using (var data = temp.Store.Begin())
        {
            data.Records.Put("fighter", 1, owner, parent, new JsonObject { ["n"] = 1 });
            data.Records.Put("fighter", 1, newOwner, newParent, new JsonObject { ["n"] = 2 });
            data.Commit();
        }

        using var read = temp.Store.BeginRead();
        var stored = read.Records.Get("fighter", 1)!;
        Assert.Equal((newOwner, newParent, 2), (stored.Owner, stored.Parent, stored.Body["n"]!.GetValue<int>()));
        Assert.Single(read.Records.ListAll("fighter"));
        if (newOwner is { } o)
            Assert.Single(read.Records.ListByOwner("fighter", o));
        if (owner is { } old && old != newOwner)
            Assert.Empty(read.Records.ListByOwner("fighter", old));
        if (newParent is { } p)
            Assert.Single(read.Records.ListByParent("fighter", p));
        if (parent is { } oldParent && oldParent != newParent)
            Assert.Empty(read.Records.ListByParent("fighter", oldParent));
    }

    public void Dispose() => temp.Dispose();
}
