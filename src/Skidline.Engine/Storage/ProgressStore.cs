namespace Skidline.Engine;

/// <summary>
/// The saved progress store: typed entries (int32, float32, string) read from memory.
/// What changed is written to "progress.db" in one transaction at the end of every
/// frame and again at exit, so a crash loses at most the frame it happened in.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly StoreFile? file;
    bool writeFailing;
    bool disposed;

    ProgressStore() { }

    ProgressStore(string path) => file = StoreFile.Open(path, values);

    /// <summary>A store that lives only as long as the process (tests, or when the file cannot be used).</summary>
    public static ProgressStore InMemory() => new();

    /// <summary>
    /// Opens "progress.db" in <paramref name="dataDir"/>, creating it when missing. A file that
    /// is not a valid store is moved aside (never deleted) and a fresh store starts. When the
    /// file cannot be used at all, the run goes on with an in-memory store and says so in the log.
    /// </summary>
    public static ProgressStore Open(string dataDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        return new ProgressStore(Path.Combine(dataDir, FileName));
    }

    /// <summary>
    /// Raised after each transaction reached the file. What the store holds then is what a crash
    /// from that moment until the next write would leave behind.
    /// </summary>
    public event Action? Committed;

    /// <summary>Path of the file behind this store, or null when it lives in memory.</summary>
    public string? FilePath => file?.Path;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    /// <summary>Removes a key and its value; the next flush removes it from the file too.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key)) dirty.Add(key);
    }

    /// <summary>True when saved progress could be read but changes cannot be written (a read-only data directory).</summary>
    public bool IsReadOnly => file?.ReadOnly ?? false;

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty.Add(key);
    }

    /// <summary>Every key with its value (int, float or string), in key order.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in values) copy[key] = value.Boxed;
        return copy;
    }

    /// <summary>Writes what changed since the last flush, in one transaction.</summary>
    public void Flush()
    {
        if (dirty.Count == 0) return;
        if (file == null || file.ReadOnly)
        {
            dirty.Clear();
            return;
        }
        try
        {
            file.Write(dirty, values);
            dirty.Clear();
            if (writeFailing) Log.Info($"progress store {file.Path}: writing again");
            writeFailing = false;
            Committed?.Invoke();
        }
        catch (Exception ex) when (StoreFile.IsStorageFailure(ex))
        {
            // Keep the changes and try again next frame; say so once, not every frame.
            if (!writeFailing) Log.Error($"progress store {file.Path}: cannot write ({FileErrors.Describe(ex)}); will keep trying");
            writeFailing = true;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            disposed = true;
            file?.Dispose();
        }
    }
}
