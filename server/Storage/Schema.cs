/*
 * Defines the tables and indexes the repositories query, as a list of numbered steps that
 * OpenedStore.Open hands to the chosen database's Prepare before the store is returned. Order
 * matters, since later steps build on earlier ones: step 3 adds last_sequence to the players table
 * of step 1, and step 4 adds serial to its tokens. The foreign keys also carry behaviour the C#
 * code leans on: deleting a player takes its request_log rows along, and deleting an account
 * removes its tokens, password reset and seen news but keeps its players, with account_id set to
 * null.
 */
namespace Tarskeld.Server.Storage;

/// <summary>The schema's history, in SQLite's words (<see cref="Migrator.ForPostgres"/> translates it for
/// PostgreSQL). Add a new step at the end; never edit a step that has shipped.</summary>
public static class Schema
{
    /// <summary>
    /// The statements are plain CREATE and ALTER without IF NOT EXISTS, so running a step twice on
    /// one database fails. A NOT NULL column added to an existing table needs a default, because
    /// rows already there must get a value. log_floor and last_sequence start at -1, below sequence
    /// 0, so a new player has nothing dropped and nothing handled. The owner and parent of records
    /// have no foreign key, so deleting an account leaves its records in place. The partial index
    /// players_guests covers just the rows without an account, which is the condition
    /// SessionRepository.OldGuests filters on.
    /// </summary>
    public static readonly IReadOnlyList<Migration> Migrations =
    [
        new(1, "accounts, sessions and records", """
            CREATE TABLE accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                email TEXT NOT NULL UNIQUE,
                username TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                created INTEGER NOT NULL);
            CREATE TABLE tokens (
                hash TEXT PRIMARY KEY,
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                created INTEGER NOT NULL,
                expires INTEGER NOT NULL);
            CREATE INDEX tokens_account ON tokens(account_id);
            CREATE TABLE password_resets (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                code_hash TEXT NOT NULL,
                expires INTEGER NOT NULL);
            CREATE TABLE players (
                player_id TEXT PRIMARY KEY,
                account_id INTEGER REFERENCES accounts(id) ON DELETE SET NULL,
                created INTEGER NOT NULL,
                log_floor INTEGER NOT NULL DEFAULT -1);
            CREATE TABLE request_log (
                player_id TEXT NOT NULL REFERENCES players(player_id) ON DELETE CASCADE,
                sequence INTEGER NOT NULL,
                method TEXT NOT NULL,
                ack_id TEXT NOT NULL,
                response_id TEXT NOT NULL,
                code INTEGER NOT NULL,
                payload TEXT NOT NULL,
                no_reply INTEGER NOT NULL,
                created INTEGER NOT NULL,
                PRIMARY KEY (player_id, sequence)) WITHOUT ROWID;
            CREATE TABLE records (
                kind TEXT NOT NULL,
                id INTEGER NOT NULL,
                owner INTEGER,
                parent INTEGER,
                body TEXT NOT NULL,
                updated INTEGER NOT NULL,
                PRIMARY KEY (kind, id));
            CREATE INDEX records_owner ON records(kind, owner);
            CREATE INDEX records_parent ON records(kind, parent);
            CREATE TABLE record_ids (
                kind TEXT PRIMARY KEY,
                next INTEGER NOT NULL);
            """),
        new(2, "match actions and seen news", """
            CREATE INDEX records_kind ON records(kind, id);
            CREATE TABLE match_actions (
                match_id INTEGER NOT NULL,
                seq INTEGER NOT NULL,
                sender TEXT NOT NULL,
                body TEXT NOT NULL,
                created INTEGER NOT NULL,
                PRIMARY KEY (match_id, seq)) WITHOUT ROWID;
            CREATE TABLE news_seen (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                news_id INTEGER NOT NULL,
                PRIMARY KEY (account_id, news_id)) WITHOUT ROWID;
            """),
        new(3, "request progress and guest sweep", """
            ALTER TABLE players ADD COLUMN last_sequence INTEGER NOT NULL DEFAULT -1;
            CREATE INDEX players_guests ON players(created) WHERE account_id IS NULL;
            """),
        new(4, "token order", """
            ALTER TABLE tokens ADD COLUMN serial INTEGER NOT NULL DEFAULT 0;
            """),
        new(5, "sign-in limits and connections shared by server nodes", """
            CREATE TABLE sign_in_limits (
                limit_key TEXT PRIMARY KEY,
                failures INTEGER NOT NULL,
                last_failure INTEGER NOT NULL,
                not_before INTEGER NOT NULL) WITHOUT ROWID;
            CREATE INDEX sign_in_limits_last ON sign_in_limits(last_failure);
            CREATE TABLE sign_in_sources (
                account_key TEXT NOT NULL,
                address TEXT NOT NULL,
                seen INTEGER NOT NULL,
                PRIMARY KEY (account_key, address)) WITHOUT ROWID;
            CREATE TABLE server_nodes (
                node TEXT PRIMARY KEY,
                seen INTEGER NOT NULL) WITHOUT ROWID;
            CREATE TABLE node_connections (
                node TEXT NOT NULL,
                connection_id INTEGER NOT NULL,
                account_id INTEGER NOT NULL,
                player_id TEXT NOT NULL,
                PRIMARY KEY (node, connection_id)) WITHOUT ROWID;
            CREATE INDEX node_connections_account ON node_connections(account_id);
            """),
        new(6, "battle pushes relayed between server nodes", """
            CREATE TABLE battle_pushes (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                session_id TEXT NOT NULL,
                player_id TEXT NOT NULL,
                type TEXT NOT NULL,
                method TEXT NOT NULL,
                message_id TEXT NOT NULL,
                payload TEXT NOT NULL,
                created INTEGER NOT NULL);
            CREATE INDEX battle_pushes_player ON battle_pushes(player_id, id);
            CREATE INDEX battle_pushes_session ON battle_pushes(session_id);
            """),
    ];
}
