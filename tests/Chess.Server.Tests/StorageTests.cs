/*
 * Exercises the SQLite grain storage directly, without a cluster, on a database file in a
 * temporary folder. One test checks the version guard on writes; the other damages a stored row
 * through a plain connection and checks that reading it gives a fresh state. Open builds each
 * storage on the same path and log capture, so a second one sees what the first left behind.
 */
using Chess.Server.Games;
using Chess.Server.Storage;
using Chess.Server.Tests.Harness;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Orleans.Storage;

namespace Chess.Server.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "chess-storage-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    private string Database => Path.Combine(folder, "games.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and on Windows
        // an open file cannot be deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_state_is_written_read_back_and_guarded_by_its_version()
    {
        using SqliteGrainStorage storage = Open();
        GrainId id = GrainId.Create("game", "ACDEFG");
        var state = new GrainState<GameRecord>(new GameRecord { Created = true, Code = "ACDEFG", Moves = [new RecordedMove { Move = "e2e4", San = "e4" }] });
        await storage.WriteStateAsync("game", id, state);

        var read = new GrainState<GameRecord>();
        await storage.ReadStateAsync("game", id, read);
        Assert.True(read.RecordExists);
        Assert.Equal("e4", read.State!.Moves.Single().San);

        // A second writer that read the same version loses.
        var stale = new GrainState<GameRecord>(read.State) { ETag = read.ETag };
        // This write moves the stored version on, while stale still carries the ETag copied before
        // it. Its own write must therefore fail instead of overwriting the newer state.
        await storage.WriteStateAsync("game", id, read);
        await Assert.ThrowsAsync<InconsistentStateException>(() => storage.WriteStateAsync("game", id, stale));
        // So does a second creator.
        await Assert.ThrowsAsync<InconsistentStateException>(() => storage.WriteStateAsync("game", id, new GrainState<GameRecord>(new GameRecord())));
    }

    [Fact]
    public async Task A_state_that_cannot_be_read_is_set_aside_and_the_grain_starts_afresh()
    {
        // The storage is closed before the row is damaged, and a new one reads it afterwards, so
        // the result comes from the file and not from anything the first instance held.
        using (SqliteGrainStorage storage = Open())
        {
            await storage.WriteStateAsync("game", GrainId.Create("game", "ACDEFG"), new GrainState<GameRecord>(new GameRecord { Created = true }));
        }

        using (var connection = new SqliteConnection($"Data Source={Database}"))
        {
            connection.Open();
            using SqliteCommand spoil = connection.CreateCommand();
            // The statement has no WHERE clause, but the table holds just the one row written
            // above.
            spoil.CommandText = "UPDATE grain_state SET payload = X'7B6E6F74206A736F6E'";
            spoil.ExecuteNonQuery();
        }

        using SqliteGrainStorage reopened = Open();
        var read = new GrainState<GameRecord>();
        await reopened.ReadStateAsync("game", GrainId.Create("game", "ACDEFG"), read);

        // The read does not throw: the caller sees no record and a default state, just as for a
        // game that was never stored.
        Assert.False(read.RecordExists);
        Assert.False(read.State!.Created);
        Assert.Contains(log.Lines, l => l.Contains("Warning") && l.Contains("set aside"));
        using var check = new SqliteConnection($"Data Source={Database}");
        check.Open();
        using SqliteCommand count = check.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM grain_state_set_aside";
        // The damaged row is kept in a table of its own, not dropped. SQLite returns COUNT(*) as a
        // 64-bit integer, hence the cast to long.
        Assert.Equal(1L, (long)count.ExecuteScalar()!);
    }

    private SqliteGrainStorage Open()
    {
        using var factory = LoggerFactory.Create(b => b.AddProvider(log));
        return new SqliteGrainStorage(Database, new JsonStateSerializer(), factory.CreateLogger<SqliteGrainStorage>());
    }
}
