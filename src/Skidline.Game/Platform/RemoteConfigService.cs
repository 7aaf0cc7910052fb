using System.Globalization;
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The remote-configuration service, offline: defaults set by the game, values fetched from a local
/// JSON file ("remote-config.json" in the data directory, or the settings' path), activated, then
/// read by type. A fetch runs in the background and ends on the main thread. A fresh enough fetch
/// is served from the cache; too many fetches in a short time are throttled. A missing file is a
/// failed fetch; so is a malformed one, which also leaves an error line. Failures keep the values
/// in use as they were.
/// </summary>
public sealed class RemoteConfigService
{
    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);

    static GameHost? ownerHost;
    static RemoteConfigService? current;

    readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    readonly List<DateTime> fetchAttempts = [];
    Dictionary<string, string> active = new(StringComparer.Ordinal);
    Dictionary<string, string>? fetched;
    bool fetchedActivated = true;
    DateTime? lastSuccess;
    Task? pending;

    RemoteConfigService(string? path) => SourcePath = path;

    /// <summary>The service of the running game.</summary>
    public static RemoteConfigService DefaultInstance
    {
        get
        {
            var host = GameHost.Current;
            if (current == null || ownerHost != host)
            {
                current = new RemoteConfigService(GameSettings.Current.RemoteConfigPath(host.Options.DataDir));
                ownerHost = host;
            }
            return current;
        }
    }

    /// <summary>The file fetches read; null (a run without a data directory) fails every fetch.</summary>
    public string? SourcePath { get; set; }

    /// <summary>What the availability check reports, for tests.</summary>
    public DependencyStatus Availability { get; set; } = DependencyStatus.Available;

    /// <summary>Fetches that read the file allowed within <see cref="ThrottleWindow"/>.</summary>
    public int ThrottleLimit { get; set; } = 5;

    public TimeSpan ThrottleWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Before the first fetch: a failure for no reason, at the earliest time.</summary>
    public ConfigInfo Info { get; private set; } = new(DateTime.MinValue, LastFetchStatus.Failure, FetchFailureReason.Invalid, DateTime.MinValue);

    /// <summary>Every key with a default or an active fetched value.</summary>
    public IEnumerable<string> Keys => defaults.Keys.Union(active.Keys).Order(StringComparer.Ordinal);

    /// <summary>Checks that the service can run; ends on the main thread at the next continuation point.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        GameHost.Current.MainThread.Post(_ => done.SetResult(Availability), null);
        return done.Task;
    }

    /// <summary>The values used until a fetch is activated (booleans, numbers and texts).</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        defaults.Clear();
        foreach (var (key, value) in values) defaults[key] = Text(value);
        return Task.CompletedTask;
    }

    public Task FetchAsync() => FetchAsync(DefaultCacheExpiration);

    /// <summary>
    /// Fetches the values, unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The task fails (with <see cref="RemoteConfigFetchException"/>) when the fetch fails; <see cref="Info"/> tells why.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (pending != null) return pending;
        var now = LocalClock.Now;
        if (Availability != DependencyStatus.Available) return Answer(Fail(FetchFailureReason.Error, $"the service is unavailable ({Availability})"));
        if (lastSuccess is { } last && now - last < cacheExpiration) return Answer(null);
        fetchAttempts.RemoveAll(t => now - t >= ThrottleWindow);
        if (fetchAttempts.Count >= ThrottleLimit)
        {
            var end = fetchAttempts[0] + ThrottleWindow;
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = end };
            return Answer($"throttled until {end.ToString("O", CultureInfo.InvariantCulture)}");
        }
        fetchAttempts.Add(now);
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };

        string? path = SourcePath;
        var done = new TaskCompletionSource();
        pending = done.Task;
        Awaitable.BackgroundAsync(() => Read(path)).ContinueWith(read =>
        {
            pending = null;
            string? failure = read.IsFaulted ? Fail(FetchFailureReason.Error, read.Exception!.InnerException!.Message) : Succeed(read.Result);
            if (failure == null) done.SetResult();
            else done.SetException(new RemoteConfigFetchException(failure));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Makes the last fetched values the ones read; false when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        if (fetched == null || fetchedActivated) return Task.FromResult(false);
        active = fetched;
        fetchedActivated = true;
        return Task.FromResult(true);
    }

    public ConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var remote)) return new ConfigValue(key, remote, ValueSource.RemoteValue);
        if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(key, fallback, ValueSource.DefaultValue);
        return new ConfigValue(key, "", ValueSource.StaticValue);
    }

    string? Succeed(Dictionary<string, string> values)
    {
        var now = LocalClock.Now;
        fetched = values;
        fetchedActivated = false;
        lastSuccess = now;
        Info = Info with { FetchTime = now, LastFetchStatus = LastFetchStatus.Success };
        Log.Info($"remote configuration: fetched {values.Count} values from {SourcePath}");
        return null;
    }

    string Fail(FetchFailureReason reason, string message)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        return message;
    }

    /// <summary>A task that ends at the next continuation point: failed with <paramref name="failure"/>, or done when it is null.</summary>
    static Task Answer(string? failure)
    {
        var done = new TaskCompletionSource();
        GameHost.Current.MainThread.Post(_ =>
        {
            if (failure == null) done.SetResult();
            else done.SetException(new RemoteConfigFetchException(failure));
        }, null);
        return done.Task;
    }

    /// <summary>Reads and checks the file, on a worker thread; any problem is thrown with a message fit for the log.</summary>
    static Dictionary<string, string> Read(string? path)
    {
        if (path == null) throw new RemoteConfigFetchException("this run has no data directory to fetch from");
        if (!File.Exists(path))
        {
            Log.Info($"remote configuration: {path} not found; the fetch failed");
            throw new RemoteConfigFetchException($"{path} not found");
        }
        try
        {
            using var doc = JsonDocument.Parse(SettingsFile.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object of names and values");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => throw new JsonException($"\"{p.Name}\" holds {p.Value.ValueKind.ToString().ToLowerInvariant()}; a value is true, false, a number or a text"),
                };
            }
            return values;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"remote configuration {path} is malformed or unreadable ({ex.Message}); the fetch failed and the values in use stay as they were");
            throw new RemoteConfigFetchException($"{path}: {ex.Message}");
        }
    }

    static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
