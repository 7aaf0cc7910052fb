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
        RespectNullableAnnotations = true,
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
            var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json) ?? throw new JsonException("the file holds null");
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

    void Check()
    {
        // Lists are not covered by the null checks of the reader.
        if (Ads.TestDevices.Any(d => d == null)) throw new JsonException("ads.testDevices holds null");
        if (Links.CrossPromotion.Any(d => d == null)) throw new JsonException("links.crossPromotion holds null");
    }
}
