/*
 * Persists grain states as versioned rows, the version travelling to and from the grain as its
 * ETag. Reads, clears, set-asides and checkpoints share one connection and take turns on gate;
 * WriteStateAsync instead queues a Write and awaits its Done while WriteLoop, alone on the second
 * connection, commits the queue in batches. The constructor must have made the tables and opened
 * both connections before the loop and the checkpoint timer start. Dispose stops the timer, lets
 * the queue drain and then closes the connections.
 */
using Microsoft.Data.Sqlite;
using Orleans.Storage;

namespace Chess.Server.Storage;

/// <summary>
/// Grain storage in one SQLite file, for the single-silo server: one row per grain state with a version
/// for optimistic concurrency. A row that cannot be read is moved to a set-aside table with a warning and
/// the grain starts afresh, so one bad record stops nothing and is still there to look at. Writes that
/// arrive together are committed together by one writer, and the log is folded back into the file in
/// the background, so a burst of moves does not queue behind one commit each.
/// </summary>
public sealed partial class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly System.Threading.Channels.Channel<Write> writes =
        System.Threading.Channels.Channel.CreateUnbounded<Write>(new() { SingleReader = true });
    private readonly Task writing;
    private readonly Timer checkpoints;
    private readonly IGrainStorageSerializer serializer;
    private readonly ILogger logger;

    public SqliteGrainStorage(string path, IGrainStorageSerializer serializer, ILogger<SqliteGrainStorage> logger)
    {
        this.serializer = serializer;
        this.logger = logger;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // WAL lets reads go on while the writer commits. With wal_autocheckpoint at 0 no commit
        // folds the log back into the file, so Checkpoint has to, or the log would keep growing.
        Execute("""
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            PRAGMA busy_timeout = 5000;
            PRAGMA wal_autocheckpoint = 0;
            CREATE TABLE IF NOT EXISTS grain_state (
                state_name TEXT NOT NULL,
                grain_id TEXT NOT NULL,
                version INTEGER NOT NULL,
                payload BLOB NOT NULL,
                modified TEXT NOT NULL,
                PRIMARY KEY (state_name, grain_id));
            CREATE TABLE IF NOT EXISTS grain_state_set_aside (
                state_name TEXT NOT NULL,
                grain_id TEXT NOT NULL,
                version INTEGER NOT NULL,
                payload BLOB,
                set_aside TEXT NOT NULL,
                reason TEXT NOT NULL);
            """);
        writer = new SqliteConnection(connection.ConnectionString);
        writer.Open();
        using (SqliteCommand setup = writer.CreateCommand())
        {
            // These three settings belong to a connection, so the writer needs its own; WAL mode
            // is stored in the file and already applies.
            setup.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000; PRAGMA wal_autocheckpoint = 0;";
            setup.ExecuteNonQuery();
        }

        writing = Task.Run(WriteLoop);
        checkpoints = new Timer(_ => Checkpoint(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        LogOpened(path);
    }

    public async Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        string id = grainId.ToString();
        await gate.WaitAsync();
        try
        {
            using SqliteCommand read = Command("SELECT version, payload FROM grain_state WHERE state_name = $name AND grain_id = $id", stateName, id);
            using SqliteDataReader reader = read.ExecuteReader();
            if (!reader.Read())
            {
                Fresh(grainState);
                return;
            }

            long version = reader.GetInt64(0);
            byte[] payload = (byte[])reader.GetValue(1);
            // Ends the read before SetAside may begin a transaction on the same connection.
            reader.Close();
            try
            {
                grainState.State = serializer.Deserialize<T>(new BinaryData(payload));
                grainState.ETag = version.ToString(System.Globalization.CultureInfo.InvariantCulture);
                grainState.RecordExists = true;
            }
            catch (Exception e)
            {
                // Removing the unreadable row matters for the next write too: after Fresh that is
                // an insert, which a remaining row would turn into a version conflict.
                SetAside(stateName, id, version, payload, e.Message);
                LogSetAside(stateName, id, e.Message);
                Fresh(grainState);
            }
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        // A null ETag means no row is expected and leads to an insert; otherwise the number is the
        // version the update must find.
        long? current = grainState.ETag is null ? null : long.Parse(grainState.ETag, System.Globalization.CultureInfo.InvariantCulture);
        // Serialised now, so that the queue holds bytes and later changes to the state object do
        // not reach this write.
        var write = new Write(stateName, grainId.ToString(), serializer.Serialize(grainState.State).ToArray(), current);
        // On an unbounded channel this fails only once Dispose has completed it.
        if (!writes.Writer.TryWrite(write))
        {
            throw new ObjectDisposedException(nameof(SqliteGrainStorage));
        }

        // Resumes after the batch is committed. False means no row matched the expected version; a
        // failed batch throws its exception here. In both cases the ETag stays as it was.
        if (!await write.Done.Task)
        {
            throw new InconsistentStateException($"The stored version of {write.GrainId} is not the one this activation read.", "", grainState.ETag ?? "");
        }

        // Must mirror the SQL in WriteLoop: an insert stores version 1 (0 + 1), and an update from
        // ETag "4" stores 5.
        grainState.ETag = ((current ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        grainState.RecordExists = true;
    }

    /// <summary>Takes every write waiting and commits them in one transaction; each learns whether its version held.</summary>
    private async Task WriteLoop()
    {
        var batch = new List<Write>();
        using SqliteCommand insert = writer.CreateCommand();
        // An existing row gives zero affected rows instead of an error, which would fail the whole
        // batch.
        insert.CommandText = "INSERT INTO grain_state (state_name, grain_id, version, payload, modified) VALUES ($name, $id, 1, $payload, $now) ON CONFLICT DO NOTHING";
        using SqliteCommand update = writer.CreateCommand();
        // The test on version is the concurrency check: if another write came first, no row
        // matches and the count is 0.
        update.CommandText = "UPDATE grain_state SET version = $current + 1, payload = $payload, modified = $now WHERE state_name = $name AND grain_id = $id AND version = $current";
        foreach (SqliteCommand command in new[] { insert, update })
        {
            foreach (string name in new[] { "$name", "$id", "$payload", "$now", "$current" })
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = name });
            }
        }

        // Turns false once the channel is completed and empty, so writes queued before Dispose are
        // still taken.
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            // Takes what is waiting without delaying for more. The cap bounds one transaction: 600
            // waiting writes go as 512 and then 88.
            while (batch.Count < 512 && writes.Reader.TryRead(out Write? next))
            {
                batch.Add(next);
            }

            var results = new bool[batch.Count];
            try
            {
                using SqliteTransaction transaction = writer.BeginTransaction();
                string now = DateTime.UtcNow.ToString("O");
                for (int i = 0; i < batch.Count; i++)
                {
                    Write write = batch[i];
                    SqliteCommand command = write.Current is null ? insert : update;
                    command.Transaction = transaction;
                    command.Parameters["$name"].Value = write.StateName;
                    command.Parameters["$id"].Value = write.GrainId;
                    command.Parameters["$payload"].Value = write.Payload;
                    command.Parameters["$now"].Value = now;
                    command.Parameters["$current"].Value = (object?)write.Current ?? DBNull.Value;
                    // A version conflict is a result, not an exception, so the rest of the batch
                    // still commits. If two writes of one grain both expect version 4, the first
                    // stores 5 and the second matches nothing and gets false.
                    results[i] = command.ExecuteNonQuery() > 0;
                }

                transaction.Commit();
            }
            catch (Exception e)
            {
                LogWriteFailed(e, batch.Count);
                // Leaving the try disposed the uncommitted transaction and so rolled it back; each
                // waiting caller gets the exception, and the loop goes on with the next batch.
                foreach (Write write in batch)
                {
                    write.Done.TrySetException(e);
                }

                continue;
            }

            for (int i = 0; i < batch.Count; i++)
            {
                batch[i].Done.TrySetResult(results[i]);
            }
        }
    }

    /// <summary>
    /// Runs on the timer and once more from Dispose. PASSIVE copies what it can without waiting for
    /// readers or the writer. ObjectDisposedException can arise because disposing the timer does
    /// not wait for a callback already running.
    /// </summary>
    private void Checkpoint()
    {
        try
        {
            gate.Wait();
            try
            {
                using SqliteCommand command = connection.CreateCommand();
                command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                command.ExecuteNonQuery();
            }
            finally
            {
                gate.Release();
            }
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // The next one tries again; the log only grows meanwhile.
        }
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await gate.WaitAsync();
        try
        {
            using SqliteCommand delete = Command("DELETE FROM grain_state WHERE state_name = $name AND grain_id = $id", stateName, grainId.ToString());
            // Deleting a missing row is no error; either way the state is reset and the next write
            // inserts.
            delete.ExecuteNonQuery();
            Fresh(grainState);
        }
        finally
        {
            gate.Release();
        }
    }

    public void Dispose()
    {
        // The timer goes first, then the queue is closed so that WriteLoop can finish, with the
        // wait capped at ten seconds. The last checkpoint needs connection and gate, so those are
        // disposed after it.
        checkpoints.Dispose();
        writes.Writer.TryComplete();
        writing.Wait(TimeSpan.FromSeconds(10));
        Checkpoint();
        writer.Dispose();
        connection.Dispose();
        gate.Dispose();
    }

    private static void Fresh<T>(IGrainState<T> grainState)
    {
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }

    /// <summary>
    /// The caller must hold gate. Copy and delete share a transaction, so a failure between them
    /// leaves the row where it was.
    /// </summary>
    private void SetAside(string stateName, string id, long version, byte[] payload, string reason)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        using (SqliteCommand keep = Command(
            "INSERT INTO grain_state_set_aside (state_name, grain_id, version, payload, set_aside, reason) VALUES ($name, $id, $version, $payload, $now, $reason)",
            stateName, id))
        {
            keep.Transaction = transaction;
            keep.Parameters.AddWithValue("$version", version);
            keep.Parameters.AddWithValue("$payload", payload);
            keep.Parameters.AddWithValue("$reason", reason);
            keep.ExecuteNonQuery();
        }

        using (SqliteCommand delete = Command("DELETE FROM grain_state WHERE state_name = $name AND grain_id = $id", stateName, id))
        {
            delete.Transaction = transaction;
            delete.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>
    /// Call with gate held. $now is bound even for statements that do not use it.
    /// </summary>
    private SqliteCommand Command(string sql, string stateName, string id)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$name", stateName);
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O"));
        return command;
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed record Write(string StateName, string GrainId, byte[] Payload, long? Current)
    {
        /// <summary>
        /// Without this option, TrySetResult could run a caller's continuation on WriteLoop and
        /// hold up the batches behind it.
        /// </summary>
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "A batch of {Count} grain states could not be stored; each of those grains is told so.")]
    private partial void LogWriteFailed(Exception e, int count);

    [LoggerMessage(Level = LogLevel.Information, Message = "Games are kept in {Path}.")]
    private partial void LogOpened(string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The stored state {StateName} of {GrainId} cannot be read ({Reason}); it is set aside in grain_state_set_aside and the grain starts afresh.")]
    private partial void LogSetAside(string stateName, string grainId, string reason);
}
