using Npgsql;

namespace Chess.Server.Storage;

/// <summary>
/// Puts the cluster's tables and queries into a PostgreSQL database: the statements of
/// <c>Sql/postgres-orleans.sql</c>, which only add what is missing. Silos starting together take turns
/// on an advisory lock.
/// </summary>
public static class PostgresSchema
{
    private const long LockKey = 0x43_68_65_73_73; // "Chess"

    public static string Script()
    {
        using Stream stream = typeof(PostgresSchema).Assembly.GetManifestResourceStream("postgres-orleans.sql")
            ?? throw new InvalidOperationException("The PostgreSQL schema is missing from the server's assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static async Task ApplyAsync(string connectionString, CancellationToken cancellationToken = default)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using (var locking = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({LockKey})", connection, transaction))
        {
            await locking.ExecuteNonQueryAsync(cancellationToken);
        }

        await using (var create = new NpgsqlCommand(Script(), connection, transaction))
        {
            await create.ExecuteNonQueryAsync(cancellationToken);
        }

        await transaction.CommitAsync(cancellationToken);
    }
}
