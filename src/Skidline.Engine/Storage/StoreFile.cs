using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skidline.Engine;

/// <summary>
/// The SQLite file behind the progress store: one table of (key, type, value) in WAL mode.
/// It checks that a file really is our store before trusting it, and moves one that is
/// not aside rather than overwriting or deleting it.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    // "Skdl": marks the file as ours, so a foreign or damaged database is never mistaken for progress.
    const int ApplicationId = 0x536B646C;
    const int SchemaVersion = 1;
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly SqliteConnection connection;
    readonly SqliteCommand upsert;
    readonly SqliteParameter keyParam;
    readonly SqliteParameter typeParam;
    readonly SqliteParameter valueParam;
    readonly SqliteCommand delete;
    readonly SqliteParameter deleteKeyParam;

    StoreFile(string path, SqliteConnection connection, bool readOnly)
    {
        Path = path;
        ReadOnly = readOnly;
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO entries (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParam = upsert.Parameters.Add("$type", SqliteType.Text);
        valueParam = upsert.Parameters.Add("$value", SqliteType.Blob);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        deleteKeyParam = delete.Parameters.Add("$key", SqliteType.Text);
    }

    public string Path { get; }

    /// <summary>True when the file could only be opened for reading: its values are there, changes stay in memory.</summary>
    public bool ReadOnly { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/> and reads its entries into <paramref name="values"/>.
    /// Returns null (after logging why) when the file cannot be used; progress then stays in memory.
    /// </summary>
    public static StoreFile? Open(string path, Dictionary<string, StoredValue> values)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"progress store: cannot create the folder for {path} ({FileErrors.Describe(ex)}); progress will not be saved this run");
            return null;
        }

        for (int attempt = 0; ; attempt++)
        {
            values.Clear();
            string reason;
            try
            {
                return Connect(path, values);
            }
            catch (InvalidStoreException ex)
            {
                reason = ex.Message;
            }
            catch (SqliteException ex) when (IsDamage(ex))
            {
                reason = FileErrors.Describe(ex);
            }
            catch (Exception ex) when (IsStorageFailure(ex))
            {
                values.Clear();
                return OpenForReading(path, values, FileErrors.Describe(ex, path));
            }

            if (attempt > 0)
            {
                Log.Error($"progress store {path}: a fresh store cannot be used either ({reason}); progress will not be saved this run");
                values.Clear();
                return null;
            }
            if (!TryMoveAside(path, reason))
            {
                values.Clear();
                return null;
            }
        }
    }

    /// <summary>
    /// A store that cannot be written (a read-only folder or file) still holds the player's progress:
    /// it is read as it is, and the run says once that changes will not be saved.
    /// </summary>
    static StoreFile? OpenForReading(string path, Dictionary<string, StoredValue> values, string reason)
    {
        if (!File.Exists(path))
        {
            Log.Error($"progress store {path}: cannot open ({reason}); progress will not be saved this run");
            return null;
        }
        try
        {
            var store = Connect(path, values, readOnly: true);
            Log.Warning($"progress store {path} cannot be written ({reason}); saved progress is read, but changes will not be saved this run");
            return store;
        }
        catch (Exception ex) when (ex is InvalidStoreException || IsStorageFailure(ex))
        {
            values.Clear();
            Log.Error($"progress store {path}: cannot open ({reason}) and cannot read it either ({FileErrors.Describe(ex)}); progress will not be saved this run");
            return null;
        }
    }

    static StoreFile Connect(string path, Dictionary<string, StoredValue> values, bool readOnly = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // Without write access SQLite cannot make the shared-memory file a WAL store needs to be read;
            // "immutable" reads the file as it stands (a clean exit leaves no write-ahead log behind).
            DataSource = readOnly ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, and a damaged file could not be moved aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (!readOnly && Scalar(connection, "SELECT count(*) FROM sqlite_master") is 0L) Create(connection);
            else Check(connection);
            if (!readOnly)
            {
                Execute(connection, "PRAGMA journal_mode = WAL");
                // In WAL mode NORMAL survives a killed process; only a power cut may lose the last frame's writes.
                Execute(connection, "PRAGMA synchronous = NORMAL");
            }
            ReadAll(connection, path, values);
            return new StoreFile(path, connection, readOnly);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static void Create(SqliteConnection connection)
    {
        Execute(connection, $"PRAGMA application_id = {ApplicationId}");
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        Execute(connection, "CREATE TABLE entries (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
    }

    static void Check(SqliteConnection connection)
    {
        if (Scalar(connection, "PRAGMA application_id") is not long id || id != ApplicationId)
            throw new InvalidStoreException("it is a database of some other program");
        if (Scalar(connection, "PRAGMA quick_check") is not string check || check != "ok")
            throw new InvalidStoreException($"the database is damaged ({Scalar(connection, "PRAGMA quick_check")})");
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'entries'") is not 1L)
            throw new InvalidStoreException("it has no table of entries");
    }

    static void ReadAll(SqliteConnection connection, string path, Dictionary<string, StoredValue> values)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM entries";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            string type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            if (TryDecode(type, reader.GetValue(2), out var value)) values[key] = value;
            // An entry we cannot read stays in the file untouched; only a later write of the same key replaces it.
            else Log.Warning($"progress store {path}: entry \"{key}\" has an unreadable {type} value; reading it gives the default");
        }
    }

    static bool TryDecode(string type, object raw, out StoredValue value)
    {
        value = default;
        switch (type, raw)
        {
            case ("int", long l) when l is >= int.MinValue and <= int.MaxValue:
                value = StoredValue.Of((int)l);
                return true;
            case ("float", double d):
                value = StoredValue.Of((float)d);
                return true;
            case ("float", long l):
                value = StoredValue.Of((float)l);
                return true;
            case ("float", DBNull):
                value = StoredValue.Of(float.NaN);
                return true;
            case ("string", string s):
                value = StoredValue.Of(s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Writes the changed keys in one transaction; a changed key that has no value any more is deleted.</summary>
    public void Write(HashSet<string> keys, Dictionary<string, StoredValue> values)
    {
        using var tx = connection.BeginTransaction();
        upsert.Transaction = tx;
        delete.Transaction = tx;
        foreach (string key in keys)
        {
            if (!values.TryGetValue(key, out var v))
            {
                deleteKeyParam.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            keyParam.Value = key;
            (typeParam.Value, valueParam.Value) = v.Type switch
            {
                StoredType.Int => ("int", (object)(long)v.Int),
                // SQLite has no NaN; NULL stands for it and reads back as NaN.
                StoredType.Float => ("float", float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float),
                _ => ("string", v.Text!),
            };
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
        upsert.Transaction = null;
        delete.Transaction = null;
    }

    static bool TryMoveAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // The journal files belong to the damaged database; they travel with it under the matching name.
            foreach (string suffix in (string[])["-wal", "-shm", "-journal"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"progress store {path} is not a valid store ({reason}) and cannot be moved aside ({FileErrors.Describe(ex)}); progress will not be saved this run");
            return false;
        }
        Log.Error($"progress store {path} is not a valid store ({reason}); moved it to {aside} and started a fresh store");
        return true;
    }

    static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    internal static bool IsStorageFailure(Exception ex) => ex is SqliteException or IOException or UnauthorizedAccessException;

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    sealed class InvalidStoreException(string message) : Exception(message);
}
