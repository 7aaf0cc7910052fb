using System.Globalization;
using System.Text.Json;

namespace Skidline.Engine;

/// <summary>
/// The window's remembered state: fullscreen or not, the windowed size and the frame-rate cap, kept
/// in "window.json" in the data directory. The command line overrides it for one run; the state at
/// exit is saved for the next. A damaged file is moved aside (never deleted) and the defaults apply.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public bool Fullscreen { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>0: no cap (vertical sync, when on, paces the loop).</summary>
    public int FrameRateCap { get; set; }

    /// <summary>The saved settings in <paramref name="dataDir"/>, or the defaults (no directory, no file, or a damaged one).</summary>
    public static WindowSettings Load(string? dataDir)
    {
        if (dataDir == null) return new WindowSettings();
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<WindowSettings>(SettingsFile.ReadAllText(path), Json) ?? throw new JsonException("empty");
            return loaded.Sanitised();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(path, aside);
                Log.Warning($"window settings in {path} could not be read ({FileErrors.Describe(ex)}); moved to {aside}, using defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"window settings in {path} could not be read ({FileErrors.Describe(ex)}); using defaults");
            }
            return new WindowSettings();
        }
    }

    public void Save(string? dataDir)
    {
        if (dataDir == null) return;
        try
        {
            Directory.CreateDirectory(dataDir);
            string path = Path.Combine(dataDir, FileName);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(Sanitised(), Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window settings could not be saved in {dataDir}: {FileErrors.Describe(ex)}");
        }
    }

    WindowSettings Sanitised() => new()
    {
        Fullscreen = Fullscreen,
        Width = Math.Clamp(Width, 320, 16384),
        Height = Math.Clamp(Height, 180, 16384),
        FrameRateCap = Math.Clamp(FrameRateCap, 0, 1000),
    };
}
