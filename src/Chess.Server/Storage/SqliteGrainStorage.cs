using Microsoft.Data.Sqlite;
using Orleans.Storage;

namespace Chess.Server.Storage;

/// <summary>
/// Grain storage in one SQLite file, for the single-silo server: one row per grain state with a version
/// for optimistic concurrency. A row that cannot be read is moved to a set-aside table with a warning and
/// the grain starts afresh, so one bad record stops nothing and is still there to look at.
/// </summary>
public sealed partial class SqliteGrainStorage : IGrainStorage, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly IGrainStorageSerializer serializer;
    private readonly ILogger logger;

    public SqliteGrainStorage(string path, IGrainStorageSerializer serializer, ILogger<SqliteGrainStorage> logger)
    {
        this.serializer = serializer;
        this.logger = logger;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("""
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            PRAGMA busy_timeout = 5000;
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
            reader.Close();
            try
            {
                grainState.State = serializer.Deserialize<T>(new BinaryData(payload));
                grainState.ETag = version.ToString(System.Globalization.CultureInfo.InvariantCulture);
                grainState.RecordExists = true;
            }
            catch (Exception e)
            {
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
        string id = grainId.ToString();
        byte[] payload = serializer.Serialize(grainState.State).ToArray();
        await gate.WaitAsync();
        try
        {
            long next;
            int changed;
            if (grainState.ETag is null)
            {
                next = 1;
                using SqliteCommand insert = Command(
                    "INSERT INTO grain_state (state_name, grain_id, version, payload, modified) VALUES ($name, $id, 1, $payload, $now) ON CONFLICT DO NOTHING",
                    stateName, id);
                insert.Parameters.AddWithValue("$payload", payload);
                changed = insert.ExecuteNonQuery();
            }
            else
            {
                long current = long.Parse(grainState.ETag, System.Globalization.CultureInfo.InvariantCulture);
                next = current + 1;
                using SqliteCommand update = Command(
                    "UPDATE grain_state SET version = $next, payload = $payload, modified = $now WHERE state_name = $name AND grain_id = $id AND version = $current",
                    stateName, id);
                update.Parameters.AddWithValue("$payload", payload);
                update.Parameters.AddWithValue("$next", next);
                update.Parameters.AddWithValue("$current", current);
                changed = update.ExecuteNonQuery();
            }

            if (changed == 0)
            {
                throw new InconsistentStateException($"The stored version of {id} is not the one this activation read.", "", grainState.ETag ?? "");
            }

            grainState.ETag = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
            grainState.RecordExists = true;
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await gate.WaitAsync();
        try
        {
            using SqliteCommand delete = Command("DELETE FROM grain_state WHERE state_name = $name AND grain_id = $id", stateName, grainId.ToString());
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
        connection.Dispose();
        gate.Dispose();
    }

    private static void Fresh<T>(IGrainState<T> grainState)
    {
        grainState.State = Activator.CreateInstance<T>();
        grainState.ETag = null;
        grainState.RecordExists = false;
    }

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

    [LoggerMessage(Level = LogLevel.Information, Message = "Games are kept in {Path}.")]
    private partial void LogOpened(string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The stored state {StateName} of {GrainId} cannot be read ({Reason}); it is set aside in grain_state_set_aside and the grain starts afresh.")]
    private partial void LogSetAside(string stateName, string grainId, string reason);
}
