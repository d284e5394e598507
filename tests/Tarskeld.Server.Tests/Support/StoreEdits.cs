/*
 * Rewrites one stored record inside a single transaction on the running test server's own store.
 * The fighter, gang and player helpers only choose the record kind and pass through Edit, which
 * throws if the record does not exist.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Changes stored records directly, to set up states that would take many steps to reach.</summary>
static class StoreEdits
{
    public static void Edit(this TestServer server, string kind, long id, Action<JsonObject> change)
    {
        using var data = server.Host.Services.Store.Begin();
        var record = data.Records.Get(kind, id) ?? throw new InvalidOperationException($"no {kind} {id}");
        change(record.Body);
        // Owner and parent go back as they were read, so the callback can change only the body,
        // and must change that object in place.
        data.Records.Put(kind, id, record.Owner, record.Parent, record.Body);
        data.Commit();
    }

    public static void EditFighter(this TestServer server, long id, Action<JsonObject> change) =>
        server.Edit(RecordKinds.Fighter, id, change);

    public static void EditGang(this TestServer server, long id, Action<JsonObject> change) =>
        server.Edit(RecordKinds.Gang, id, change);

    public static void EditPlayer(this TestServer server, long account, Action<JsonObject> change) =>
        server.Edit(RecordKinds.Player, account, change);
}
