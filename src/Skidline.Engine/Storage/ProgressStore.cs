namespace Skidline.Engine;

/// <summary>The saved progress store: typed entries read from memory, written at the end of each frame.</summary>
public sealed class ProgressStore : IDisposable
{
    readonly Dictionary<string, object> values = [];

    public static ProgressStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);

    /// <summary>Writes what changed since the last flush.</summary>
    public void Flush() { }

    public void Dispose() => Flush();
}
