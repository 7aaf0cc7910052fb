using System.Text.Json;
using System.Text.Json.Serialization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Everything a player or publisher may change without a new build: advert unit ids and the
/// addresses the game opens. The defaults are built in; a "settings.json" in the data directory
/// overrides any of them. A file that cannot be read leaves a log line and the defaults, and is
/// left as it is so that its owner can mend it.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would otherwise be dropped without a word, and the setting would seem not to work.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    static GameHost? loadedFor;
    static GameSettings? current;

    public AdSettings Ads { get; init; } = new();

    public LinkSettings Links { get; init; } = new();

    /// <summary>Where the remote configuration is fetched from; a relative path is taken from the data directory.</summary>
    public string RemoteConfigFile { get; init; } = "remote-config.json";

    /// <summary>The settings of the running game, read from its data directory once per run.</summary>
    public static GameSettings Current
    {
        get
        {
            var host = GameHost.HasCurrent ? GameHost.Current : null;
            if (current == null || loadedFor != host)
            {
                current = Load(host?.Options.DataDir);
                loadedFor = host;
            }
            return current;
        }
    }

    /// <summary>The settings in <paramref name="dataDir"/>: the defaults with what its "settings.json" overrides.</summary>
    public static GameSettings Load(string? dataDir)
    {
        if (dataDir == null) return new GameSettings();
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new GameSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<GameSettings>(SettingsFile.ReadAllText(path), Json) ?? throw new JsonException("the file holds null");
            loaded.Check();
            Log.Info($"settings read from {path}");
            return loaded;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"settings in {path} could not be read ({ex.Message}); using the built-in settings, the file is left untouched");
            return new GameSettings();
        }
    }

    /// <summary>The remote configuration file of a run with this data directory (none without one).</summary>
    public string? RemoteConfigPath(string? dataDir) =>
        Path.IsPathRooted(RemoteConfigFile) ? RemoteConfigFile : dataDir == null ? null : Path.Combine(dataDir, RemoteConfigFile);

    /// <summary>A null anywhere (a value or a list entry written as null) would only fail later, where it is used.</summary>
    void Check()
    {
        NoNulls("", this);
        NoNulls("ads.", Ads);
        NoNulls("links.", Links);
    }

    static void NoNulls(string prefix, object? section)
    {
        if (section == null) throw new JsonException($"{prefix.TrimEnd('.')} is null");
        foreach (var p in section.GetType().GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            string name = prefix + JsonNamingPolicy.CamelCase.ConvertName(p.Name);
            object? value = p.GetValue(section);
            if (value == null) throw new JsonException($"{name} is null");
            if (value is IEnumerable<string?> list && list.Any(item => item == null)) throw new JsonException($"{name} holds null");
        }
    }
}
