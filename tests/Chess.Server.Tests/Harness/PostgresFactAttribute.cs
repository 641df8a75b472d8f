namespace Chess.Server.Tests.Harness;

/// <summary>
/// A test that needs PostgreSQL: it runs when CHESS_TEST_POSTGRES holds a connection string to a
/// reachable server (bench/online-cluster.sh prints one), and is skipped with that hint otherwise.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Postgres.ConnectionString is null)
        {
            Skip = "No PostgreSQL reachable: set CHESS_TEST_POSTGRES to a connection string (bench/online-cluster.sh postgres starts one).";
        }
    }
}

public static class Postgres
{
    private static readonly Lazy<string?> Reachable = new(() =>
    {
        string? text = Environment.GetEnvironmentVariable("CHESS_TEST_POSTGRES");
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using var connection = new Npgsql.NpgsqlConnection(text);
            connection.Open();
            return text;
        }
        catch (Exception)
        {
            return null;
        }
    });

    public static string? ConnectionString => Reachable.Value;
}
