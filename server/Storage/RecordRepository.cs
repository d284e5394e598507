/*
 * Stores records of many kinds as JSON text in one table, keyed by kind and id, with an optional
 * owner and parent to list them by. Insert draws an id from a counter per kind and then saves
 * through Put, which either holds one upsert back for the write's next statement or tries a plain
 * update before the upsert. Get and the lists turn rows into records through Read, which
 * PostgresWrite also uses for the record it fetches as it begins.
 */
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Storage;

sealed class RecordRepository(DbConnection connection, DbTransaction? transaction, TimeProvider clock)
    : IRecordRepository
{
    public StoredRecord? Get(string kind, long id)
    {
        // A true answer with a null record means the row was looked for and is absent, so null is
        // returned without a query. The prefetched record serves one Get; the next one queries.
        if (PostgresWrite.Of(connection) is { } write && write.TakeRead(kind, id, out var first))
            return first;
        using var command = Command("SELECT kind, id, owner, parent, body FROM records WHERE kind = @kind AND id = @id;");
        command.Parameters.AddWithValue("@kind", kind);
        command.Parameters.AddWithValue("@id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    public IReadOnlyList<StoredRecord> ListByOwner(string kind, long owner) =>
        List("SELECT kind, id, owner, parent, body FROM records WHERE kind = @kind AND owner = @key ORDER BY id;", kind, owner);

    public IReadOnlyList<StoredRecord> ListByParent(string kind, long parent) =>
        List("SELECT kind, id, owner, parent, body FROM records WHERE kind = @kind AND parent = @key ORDER BY id;", kind, parent);

    public IReadOnlyList<StoredRecord> ListAll(string kind) =>
        List("SELECT kind, id, owner, parent, body FROM records WHERE kind = @kind ORDER BY id;", kind, null);

    /// <summary>
    /// The counter row holds the next free id. For a new kind it is stored as 2 and 1 is returned;
    /// the next call raises it to 3 and returns 2. Ids that callers choose themselves and pass to
    /// Put do not move it.
    /// </summary>
    public long Insert(string kind, long? owner, long? parent, JsonObject body)
    {
        using var next = Command("""
            INSERT INTO record_ids (kind, next) VALUES (@kind, 2)
            ON CONFLICT(kind) DO UPDATE SET next = record_ids.next + 1
            RETURNING next - 1;
            """);
        next.Parameters.AddWithValue("@kind", kind);
        // Unboxing needs exactly a 64-bit integer from the database; any other numeric type would
        // throw.
        var id = (long)next.ExecuteScalar()!;
        Put(kind, id, owner, parent, body);
        return id;
    }

    /// <summary>
    /// Replaces the whole record: a null owner or parent clears the stored one, and the body is not
    /// merged.
    /// </summary>
    public void Put(string kind, long id, long? owner, long? parent, JsonObject body) =>
        Put(kind, id, owner, parent, WireJson.Write(body));

    /// <summary><see cref="Put(string, long, long?, long?, JsonObject)"/> of a body written out already.</summary>
    internal void Put(string kind, long id, long? owner, long? parent, string text)
    {
        // Taken when Put is called, so a held save carries this time and not the time it is sent.
        var updated = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (Sql.Holds(connection))
        {
            // one statement, held back to go with the write's next one
            Sql.Later(connection, transaction, Upsert, p => Bind(p, kind, id, owner, parent, text, updated));
            return;
        }
        // the usual case, a record saved again by the same owner: its owner and parent indexes stay as they are
        using (var same = Command("""
            UPDATE records SET body = @body, updated = @updated
            WHERE kind = @kind AND id = @id AND owner IS NOT DISTINCT FROM @owner AND parent IS NOT DISTINCT FROM @parent;
            """))
        {
            // IS NOT DISTINCT FROM treats two nulls as equal; with "=", a record without owner or
            // parent would never match here.
            Bind(same.Parameters, kind, id, owner, parent, text, updated);
            // Zero rows means the record is new or its owner or parent changed, say from null to
            // 5. The upsert below covers both.
            if (same.ExecuteNonQuery() > 0)
                return;
        }
        using var command = Command(Upsert);
        Bind(command.Parameters, kind, id, owner, parent, text, updated);
        command.ExecuteNonQuery();
    }

    const string Upsert = """
        INSERT INTO records (kind, id, owner, parent, body, updated) VALUES (@kind, @id, @owner, @parent, @body, @updated)
        ON CONFLICT(kind, id) DO UPDATE SET owner = excluded.owner, parent = excluded.parent,
            body = excluded.body, updated = excluded.updated;
        """;

    /// <summary>
    /// Both statements use the same six names, so one binding serves them. A null owner or parent
    /// must go as DBNull to be stored as NULL.
    /// </summary>
    static void Bind(DbParameterCollection parameters, string kind, long id, long? owner, long? parent, string body, long updated)
    {
        parameters.AddWithValue("@kind", kind);
        parameters.AddWithValue("@id", id);
        parameters.AddWithValue("@owner", (object?)owner ?? DBNull.Value);
        parameters.AddWithValue("@parent", (object?)parent ?? DBNull.Value);
        parameters.AddWithValue("@body", body);
        parameters.AddWithValue("@updated", updated);
    }

    /// <summary>
    /// True only if the record existed.
    /// </summary>
    public bool Delete(string kind, long id)
    {
        using var command = Command("DELETE FROM records WHERE kind = @kind AND id = @id;");
        command.Parameters.AddWithValue("@kind", kind);
        command.Parameters.AddWithValue("@id", id);
        return command.ExecuteNonQuery() > 0;
    }

    List<StoredRecord> List(string sql, string kind, long? key)
    {
        using var command = Command(sql);
        command.Parameters.AddWithValue("@kind", kind);
        if (key is { } value)
            command.Parameters.AddWithValue("@key", value);
        using var reader = command.ExecuteReader();
        var result = new List<StoredRecord>();
        while (reader.Read())
            result.Add(Read(reader));
        return result;
    }

    /// <summary>
    /// Reads by position, so each select feeding it, PostgresWrite's RecordColumns included, must
    /// keep the order kind, id, owner, parent, body. A body that is valid JSON but no object, such
    /// as "[]" or "null", becomes an empty object; malformed text throws.
    /// </summary>
    internal static StoredRecord Read(DbDataReader reader) => new(
        reader.GetString(0),
        reader.GetInt64(1),
        reader.IsDBNull(2) ? null : reader.GetInt64(2),
        reader.IsDBNull(3) ? null : reader.GetInt64(3),
        JsonNode.Parse(reader.GetString(4)) as JsonObject ?? new JsonObject());

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
