using System.Data.Common;
using System.Security.Cryptography;

namespace Charkh.CloudServer.Storage;

/// <summary>
/// Accounts, their sessions and their user data, the same on every provider: one statement text, one
/// transaction per write. Session tickets reach this class only as SHA-256 hashes, so neither the
/// database nor anything read from it can be replayed as a ticket.
/// </summary>
internal sealed class AccountStore(ICloudDatabase database)
{
    public async Task<LoginOutcome> LoginAsync(
        string customId, bool createAccount, byte[] ticketHash, DateTimeOffset now, TimeSpan sessionLifetime,
        CancellationToken cancellationToken = default)
    {
        using var turn = await database.WaitForWriteTurnAsync(cancellationToken);
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var transaction = await database.BeginWriteAsync(connection, cancellationToken);
        var nowMs = now.ToUnixTimeMilliseconds();

        await using (var sweep = Command(connection, transaction, database.SweepExpiredSessionsSql))
        {
            Add(sweep, "now", nowMs);
            await sweep.ExecuteNonQueryAsync(cancellationToken);
        }

        var playFabId = await FindAccountAsync(connection, transaction, customId, cancellationToken);
        var newlyCreated = false;
        if (playFabId is null)
        {
            if (!createAccount)
                return new LoginOutcome(null, false);

            (playFabId, newlyCreated) = await CreateAccountAsync(connection, transaction, customId, nowMs, cancellationToken);
        }

        await using (var command = Command(connection, transaction, """
            INSERT INTO sessions (ticket_hash, play_fab_id, expires_utc) VALUES (@hash, @id, @expires);
            """))
        {
            Add(command, "hash", ticketHash);
            Add(command, "id", playFabId);
            Add(command, "expires", (now + sessionLifetime).ToUnixTimeMilliseconds());
            await command.ExecuteNonQueryAsync(cancellationToken);
        }

        await using (var command = Command(connection, transaction, "UPDATE accounts SET last_login_utc = @now WHERE play_fab_id = @id;"))
        {
            Add(command, "now", nowMs);
            Add(command, "id", playFabId);
            await command.ExecuteNonQueryAsync(cancellationToken);
        }

        await transaction.CommitAsync(cancellationToken);
        return new LoginOutcome(playFabId, newlyCreated);
    }

    /// <summary>
    /// Merges <paramref name="data"/> into the player's data and raises its version, all or nothing.
    /// The version is raised first: that takes the lock on the player's account row, so concurrent
    /// writes of one player, from any server process, commit one after another in version order.
    /// </summary>
    public async Task<UpdateOutcome> UpdateUserDataAsync(
        byte[] ticketHash, IReadOnlyDictionary<string, string> data, DateTimeOffset now, int maxKeysPerPlayer,
        CancellationToken cancellationToken = default)
    {
        using var turn = await database.WaitForWriteTurnAsync(cancellationToken);
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var transaction = await database.BeginWriteAsync(connection, cancellationToken);
        var nowMs = now.ToUnixTimeMilliseconds();

        string playFabId;
        long version;
        await using (var bump = Command(connection, transaction, """
            UPDATE accounts SET data_version = data_version + 1
            WHERE play_fab_id = (SELECT play_fab_id FROM sessions WHERE ticket_hash = @hash AND expires_utc > @now)
            RETURNING play_fab_id, data_version;
            """))
        {
            Add(bump, "hash", ticketHash);
            Add(bump, "now", nowMs);
            await using var reader = await bump.ExecuteReaderAsync(cancellationToken);
            if (!await reader.ReadAsync(cancellationToken))
                return new UpdateOutcome(UpdateStatus.NotAuthenticated, 0);
            playFabId = reader.GetString(0);
            version = reader.GetInt64(1);
        }

        // One statement for the whole write; only parameter names are generated, never text from the request.
        var rows = new List<string>(data.Count);
        await using (var upsert = Command(connection, transaction, ""))
        {
            Add(upsert, "id", playFabId);
            Add(upsert, "now", nowMs);
            var index = 0;
            foreach (var (key, value) in data)
            {
                rows.Add($"(@id, @k{index}, @v{index}, @now)");
                Add(upsert, $"k{index}", key);
                Add(upsert, $"v{index}", value);
                index++;
            }

            upsert.CommandText = $"""
                INSERT INTO user_data (play_fab_id, key, value, updated_utc) VALUES {string.Join(", ", rows)}
                ON CONFLICT (play_fab_id, key) DO UPDATE SET value = excluded.value, updated_utc = excluded.updated_utc;
                """;
            await upsert.ExecuteNonQueryAsync(cancellationToken);
        }

        await using (var count = Command(connection, transaction, "SELECT COUNT(*) FROM user_data WHERE play_fab_id = @id;"))
        {
            Add(count, "id", playFabId);
            if (Convert.ToInt64(await count.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) > maxKeysPerPlayer)
            {
                await transaction.RollbackAsync(cancellationToken);
                return new UpdateOutcome(UpdateStatus.TooManyKeys, 0);
            }
        }

        await transaction.CommitAsync(cancellationToken);
        return new UpdateOutcome(UpdateStatus.Updated, version);
    }

    /// <summary>The player's data for a live session, or null when the ticket is unknown or expired.</summary>
    public async Task<StoredUserData?> GetUserDataAsync(
        byte[] ticketHash, IReadOnlyCollection<string>? keys, DateTimeOffset now, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        // One statement, so the version and the values come from one snapshot.
        await using var command = Command(connection, null, """
            SELECT a.play_fab_id, a.data_version, d.key, d.value, d.updated_utc
            FROM sessions s
            JOIN accounts a ON a.play_fab_id = s.play_fab_id
            LEFT JOIN user_data d ON d.play_fab_id = a.play_fab_id
            WHERE s.ticket_hash = @hash AND s.expires_utc > @now;
            """);
        Add(command, "hash", ticketHash);
        Add(command, "now", now.ToUnixTimeMilliseconds());
        return await ReadDataAsync(command, keys, cancellationToken);
    }

    /// <summary>Reads a player's data by the identifier it logs in with; for tools and tests.</summary>
    public async Task<StoredUserData?> GetUserDataByCustomIdAsync(string customId, CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = Command(connection, null, """
            SELECT a.play_fab_id, a.data_version, d.key, d.value, d.updated_utc
            FROM accounts a
            LEFT JOIN user_data d ON d.play_fab_id = a.play_fab_id
            WHERE a.custom_id = @custom;
            """);
        Add(command, "custom", customId);
        return await ReadDataAsync(command, keys: null, cancellationToken);
    }

    /// <summary>True when the database answers a trivial query.</summary>
    public async Task<bool> IsReachableAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await database.OpenAsync(cancellationToken);
        await using var command = Command(connection, null, "SELECT 1;");
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) == 1;
    }

    private static async Task<StoredUserData?> ReadDataAsync(
        DbCommand command, IReadOnlyCollection<string>? keys, CancellationToken cancellationToken)
    {
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var wanted = keys is { Count: > 0 } ? new HashSet<string>(keys, StringComparer.Ordinal) : null;
        string? playFabId = null;
        long version = 0;
        var rows = new List<(string Key, StoredValue Value)>();
        while (await reader.ReadAsync(cancellationToken))
        {
            playFabId = reader.GetString(0);
            version = reader.GetInt64(1);
            if (reader.IsDBNull(2))
                continue;
            var key = reader.GetString(2);
            if (wanted is null || wanted.Contains(key))
                rows.Add((key, new StoredValue(reader.GetString(3), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4)))));
        }

        if (playFabId is null)
            return null;

        // Ordinal order whatever the database's collation, so both providers answer alike.
        rows.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var values = new Dictionary<string, StoredValue>(rows.Count, StringComparer.Ordinal);
        foreach (var (key, value) in rows)
            values[key] = value;
        return new StoredUserData(playFabId, version, values);
    }

    private static async Task<string?> FindAccountAsync(
        DbConnection connection, DbTransaction transaction, string customId, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, "SELECT play_fab_id FROM accounts WHERE custom_id = @custom;");
        Add(command, "custom", customId);
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    /// <summary>
    /// Creates the account, or finds the one that a concurrent login of the same device committed first:
    /// the insert does nothing on any clash, and a clash on the custom id means that login won.
    /// </summary>
    private static async Task<(string PlayFabId, bool NewlyCreated)> CreateAccountAsync(
        DbConnection connection, DbTransaction transaction, string customId, long nowMs, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, """
            INSERT INTO accounts (play_fab_id, custom_id, created_utc, last_login_utc) VALUES (@id, @custom, @now, @now)
            ON CONFLICT DO NOTHING RETURNING play_fab_id;
            """);
        Add(command, "custom", customId);
        Add(command, "now", nowMs);
        var id = Add(command, "id", "");
        // 64 random bits make a clash of identifiers unlikely, not impossible; such a clash draws again.
        while (true)
        {
            id.Value = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            if (await command.ExecuteScalarAsync(cancellationToken) is string created)
                return (created, true);

            var existing = await FindAccountAsync(connection, transaction, customId, cancellationToken);
            if (existing is not null)
                return (existing, false);
        }
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static DbParameter Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return parameter;
    }
}
