/*
 * Reads the recorded version, runs the scripts above it in order, then records the new version. It
 * neither commits nor takes a lock: the caller does both, so scripts and version row take effect
 * together or not at all. Both helpers run their SQL inside the caller's transaction.
 */
using System.Data.Common;
using System.Globalization;

namespace Charkh.CloudServer.Storage;

/// <summary>
/// Brings a database to the newest schema this server knows. The version lives in the one-row table
/// <c>schema_version</c>; each provider lists its migrations in order, migration <c>n</c> taking the
/// schema from version <c>n - 1</c> to <c>n</c>, all in the caller's transaction.
/// </summary>
internal static class SchemaMigrations
{
    public static async Task MigrateAsync(
        DbConnection connection, DbTransaction transaction, IReadOnlyList<string> migrations, string description,
        CancellationToken cancellationToken)
    {
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancellationToken);

        // An empty table gives 0 through COALESCE, so a new database runs every script. Convert
        // accepts either integer width, as SQLite returns a long and PostgreSQL an int.
        var current = Convert.ToInt32(
            await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", cancellationToken),
            CultureInfo.InvariantCulture);
        if (current > migrations.Count)
            throw new CloudServerStartupException(
                $"The {description} was written by a newer server (schema {current}; this server knows up to {migrations.Count}).");
        if (current == migrations.Count)
            return;

        // Version n sits at index n - 1: with current 1 and three migrations, indexes 1 and 2 run.
        for (var version = current + 1; version <= migrations.Count; version++)
            await ExecuteAsync(connection, transaction, migrations[version - 1], cancellationToken);

        // Clearing the old row first keeps the table at one row.
        await ExecuteAsync(connection, transaction, "DELETE FROM schema_version;", cancellationToken);
        await ExecuteAsync(
            connection, transaction,
            $"INSERT INTO schema_version (version) VALUES ({migrations.Count.ToString(CultureInfo.InvariantCulture)});",
            cancellationToken);
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that lacks its connection's open transaction, so
        // this must be set.
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return await command.ExecuteScalarAsync(cancellationToken);
    }
}
