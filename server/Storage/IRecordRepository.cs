using System.Text.Json.Nodes;

namespace Tarskeld.Server.Storage;

/// <summary>JSON documents by kind and id, with an owning account and an optional parent record.</summary>
public interface IRecordRepository
{
    StoredRecord? Get(string kind, long id);

    IReadOnlyList<StoredRecord> ListByOwner(string kind, long owner);

    IReadOnlyList<StoredRecord> ListByParent(string kind, long parent);

    /// <summary>Every record of a kind, lowest id first.</summary>
    IReadOnlyList<StoredRecord> ListAll(string kind);

    /// <summary>Stores a new record under the next free id of its kind and returns that id.</summary>
    long Insert(string kind, long? owner, long? parent, JsonObject body);

    /// <summary>Creates or replaces the record with this id.</summary>
    void Put(string kind, long id, long? owner, long? parent, JsonObject body);

    bool Delete(string kind, long id);
}
