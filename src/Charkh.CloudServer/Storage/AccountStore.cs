/*
 * Keeps accounts, sessions and player data in SQLite, holding no state of its own beyond the
 * CloudDatabase. Each public method opens a connection and does its work in one transaction, which
 * the private helpers join by taking both as arguments. Login finds or creates an account and
 * stores a session row under the ticket hash; UpdateUserData and GetUserData then resolve that
 * hash to a player before touching data. Times are Unix milliseconds passed in by the caller, so
 * expiry follows the caller's clock.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Charkh.CloudServer.Storage;

/// <summary>
/// Accounts, their sessions and their user data. Session tickets reach this class only as SHA-256
/// hashes, so neither the file nor anything read from it can be replayed as a ticket.
/// </summary>
internal sealed class AccountStore(CloudDatabase database)
{
    /// <summary>
    /// Returns a null player when the account is missing and may not be created. The ticket hash is
    /// the primary key of sessions, so reusing one that is still stored makes the insert fail and
    /// undoes the whole login, including a new account.
    /// </summary>
    public LoginOutcome Login(string customId, bool createAccount, byte[] ticketHash, DateTimeOffset now, TimeSpan sessionLifetime)
    {
        using var connection = database.Open();
        // A non-deferred transaction takes SQLite's write lock at once. Two first logins with the
        // same custom identifier therefore run one after the other, and the second finds the
        // account the first created.
        using var transaction = connection.BeginTransaction();
        var nowMs = now.ToUnixTimeMilliseconds();

        var playFabId = FindAccount(connection, transaction, customId);
        var newlyCreated = false;
        if (playFabId is null)
        {
            // Leaving without a commit rolls the transaction back on disposal; nothing has been
            // written by then.
            if (!createAccount)
                return new LoginOutcome(null, false);

            playFabId = CreateAccount(connection, transaction, customId, nowMs);
            newlyCreated = true;
        }

        // Runs after the account is settled, because the session row references it by foreign key.
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            // Expired sessions are swept here so the table stays as small as a day of logins.
            command.CommandText = """
                DELETE FROM sessions WHERE expires_utc <= $now;
                INSERT INTO sessions (ticket_hash, play_fab_id, expires_utc) VALUES ($hash, $id, $expires);
                UPDATE accounts SET last_login_utc = $now WHERE play_fab_id = $id;
                """;
            command.Parameters.AddWithValue("$now", nowMs);
            command.Parameters.AddWithValue("$hash", ticketHash);
            command.Parameters.AddWithValue("$id", playFabId);
            // A login at 1,000 ms with a lifetime of 500 ms expires at 1,500: FindSession accepts
            // it at 1,499 and rejects it at 1,500, when the sweep may also delete it.
            command.Parameters.AddWithValue("$expires", (now + sessionLifetime).ToUnixTimeMilliseconds());
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        return new LoginOutcome(playFabId, newlyCreated);
    }

    /// <summary>Merges <paramref name="data"/> into the player's data and raises its version, all or nothing.</summary>
    public UpdateOutcome UpdateUserData(byte[] ticketHash, IReadOnlyDictionary<string, string> data, DateTimeOffset now, int maxKeysPerPlayer)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var nowMs = now.ToUnixTimeMilliseconds();

        // Checked inside the write transaction, so the session and the data it unlocks are seen in
        // one consistent state.
        var playFabId = FindSession(connection, transaction, ticketHash, nowMs);
        if (playFabId is null)
            return new UpdateOutcome(UpdateStatus.NotAuthenticated, 0);

        using (var upsert = connection.CreateCommand())
        {
            upsert.Transaction = transaction;
            // An existing key is overwritten in place and keys absent from the request are left
            // alone, which is what makes this a merge.
            upsert.CommandText = """
                INSERT INTO user_data (play_fab_id, key, value, updated_utc) VALUES ($id, $key, $value, $now)
                ON CONFLICT (play_fab_id, key) DO UPDATE SET value = excluded.value, updated_utc = excluded.updated_utc;
                """;
            upsert.Parameters.AddWithValue("$id", playFabId);
            upsert.Parameters.AddWithValue("$now", nowMs);
            // These two parameters change on each turn of the loop, while the player and time stay
            // bound for the whole batch.
            var key = upsert.Parameters.Add("$key", SqliteType.Text);
            var value = upsert.Parameters.Add("$value", SqliteType.Text);
            foreach (var (name, text) in data)
            {
                key.Value = name;
                value.Value = text;
                upsert.ExecuteNonQuery();
            }
        }

        // Counted after the upserts because overwritten keys add no rows. With 127 stored and a
        // limit of 128, one existing key plus one new key gives 128 and passes; two new keys give
        // 129 and the whole batch is undone.
        using (var count = connection.CreateCommand())
        {
            count.Transaction = transaction;
            count.CommandText = "SELECT COUNT(*) FROM user_data WHERE play_fab_id = $id;";
            count.Parameters.AddWithValue("$id", playFabId);
            if ((long)count.ExecuteScalar()! > maxKeysPerPlayer)
            {
                transaction.Rollback();
                return new UpdateOutcome(UpdateStatus.TooManyKeys, 0);
            }
        }

        long version;
        using (var bump = connection.CreateCommand())
        {
            bump.Transaction = transaction;
            // RETURNING yields the value after the increment, so an account starting at 0 reports
            // 1 for its first update. An empty data dictionary raises the version as well.
            bump.CommandText = "UPDATE accounts SET data_version = data_version + 1 WHERE play_fab_id = $id RETURNING data_version;";
            bump.Parameters.AddWithValue("$id", playFabId);
            version = (long)bump.ExecuteScalar()!;
        }

        transaction.Commit();
        return new UpdateOutcome(UpdateStatus.Updated, version);
    }

    /// <summary>The player's data for a live session, or null when the ticket is unknown or expired.</summary>
    public StoredUserData? GetUserData(byte[] ticketHash, IReadOnlyCollection<string>? keys, DateTimeOffset now)
    {
        using var connection = database.Open();
        // Deferred, so a read does not take the write lock, yet the session check, version and
        // values all come from one snapshot.
        using var transaction = connection.BeginTransaction(deferred: true);
        var playFabId = FindSession(connection, transaction, ticketHash, now.ToUnixTimeMilliseconds());
        return playFabId is null ? null : ReadData(connection, transaction, playFabId, keys);
    }

    /// <summary>Reads a player's data by the identifier it logs in with; for tools and tests.</summary>
    public StoredUserData? GetUserDataByCustomId(string customId)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var playFabId = FindAccount(connection, transaction, customId);
        return playFabId is null ? null : ReadData(connection, transaction, playFabId, keys: null);
    }

    /// <summary>
    /// Expects an identifier already found in the same transaction; the first Read relies on that
    /// account row being there.
    /// </summary>
    private static StoredUserData ReadData(SqliteConnection connection, SqliteTransaction transaction, string playFabId, IReadOnlyCollection<string>? keys)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Two result sets from one command: the version first, then the entries after NextResult.
        command.CommandText = """
            SELECT data_version FROM accounts WHERE play_fab_id = $id;
            SELECT key, value, updated_utc FROM user_data WHERE play_fab_id = $id ORDER BY key;
            """;
        command.Parameters.AddWithValue("$id", playFabId);
        using var reader = command.ExecuteReader();
        reader.Read();
        var version = reader.GetInt64(0);
        reader.NextResult();

        // Null or empty keys select everything, and a requested key that is not stored is simply
        // missing from the result. Filtering happens here, so the player's rows are all read
        // whatever was asked for.
        var wanted = keys is { Count: > 0 } ? new HashSet<string>(keys, StringComparer.Ordinal) : null;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (wanted is null || wanted.Contains(key))
                values[key] = new StoredValue(reader.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)));
        }

        return new StoredUserData(playFabId, version, values);
    }

    /// <summary>
    /// The match is exact and case-sensitive, as SQLite compares text by default; no row gives
    /// null.
    /// </summary>
    private static string? FindAccount(SqliteConnection connection, SqliteTransaction transaction, string customId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT play_fab_id FROM accounts WHERE custom_id = $custom;";
        command.Parameters.AddWithValue("$custom", customId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// An unknown hash and an expired session both give null, so callers cannot tell them apart.
    /// </summary>
    private static string? FindSession(SqliteConnection connection, SqliteTransaction transaction, byte[] ticketHash, long nowMs)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT play_fab_id FROM sessions WHERE ticket_hash = $hash AND expires_utc > $now;";
        command.Parameters.AddWithValue("$hash", ticketHash);
        command.Parameters.AddWithValue("$now", nowMs);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Only a clash on play_fab_id is ignored. A duplicate custom_id still throws instead of
    /// looping forever, so callers look the account up first in the same transaction.
    /// </summary>
    private static string CreateAccount(SqliteConnection connection, SqliteTransaction transaction, string customId, long nowMs)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO accounts (play_fab_id, custom_id, created_utc, last_login_utc) VALUES ($id, $custom, $now, $now)
            ON CONFLICT (play_fab_id) DO NOTHING;
            """;
        command.Parameters.AddWithValue("$custom", customId);
        command.Parameters.AddWithValue("$now", nowMs);
        var id = command.Parameters.Add("$id", SqliteType.Text);
        // 64 random bits make a clash unlikely, not impossible; a clash just draws again.
        while (true)
        {
            var candidate = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            id.Value = candidate;
            // One affected row means the candidate was free; zero means DO NOTHING applied and
            // another is drawn.
            if (command.ExecuteNonQuery() == 1)
                return candidate;
        }
    }
}
