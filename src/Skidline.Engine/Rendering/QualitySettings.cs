namespace Skidline.Engine;

public enum ShadowQuality { Disable, HardOnly, All }

/// <summary>
/// Graphics quality levels 0 to 4 (the game uses 1 to 4). Each level sets how far small objects
/// are drawn, how many particles are spawned, per-pixel light count, shadows, the 3D render scale, anti-aliasing and
/// vertical sync; game code may then override vertical sync and anti-aliasing.
/// </summary>
public static class QualitySettings
{
    static readonly string[] LevelNames = ["Fastest", "Fast", "Simple", "Good", "Beautiful"];
    static int level;

    static QualitySettings() => SetQualityLevel(3);

    public static string[] names => (string[])LevelNames.Clone();

    public static int GetQualityLevel() => level;

    /// <summary>Applies a level's settings. Levels outside 0 to 4 are clamped.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges; // Every change here is cheap: nothing needs the window to be recreated.
        level = Math.Clamp(index, 0, LevelNames.Length - 1);
        pixelLightCount = level switch { 0 => 0, 1 => 1, 2 => 2, 3 => 4, _ => 8 };
        lodBias = level switch { 0 => 0.4f, 1 => 0.55f, 2 => 0.7f, 3 => 0.85f, _ => 1f };
        particleDensity = level switch { 0 => 0.25f, 1 => 0.4f, 2 => 0.6f, 3 => 0.8f, _ => 1f };
        shadows = level switch { <= 1 => ShadowQuality.Disable, 2 or 3 => ShadowQuality.HardOnly, _ => ShadowQuality.All };
        shadowResolution = level >= 4 ? 2048 : 1024;
        antiAliasing = level >= 4 ? 4 : 0;
        renderScale = level switch { 0 => 0.5f, 1 => 0.7f, _ => 1f };
        vSyncCount = level >= 2 ? 1 : 0;
    }

    /// <summary>MSAA samples: 0 (off), 2, 4 or 8. Anything above 0 smooths edges.</summary>
    public static int antiAliasing { get; set; }

    /// <summary>0: no vertical sync; 1: every vertical blank.</summary>
    public static int vSyncCount { get; set; }

    /// <summary>Point lights that light each pixel; the sun always does.</summary>
    public static int pixelLightCount { get; set; }

    /// <summary>Scales how far from the camera small objects are still drawn (1 = up to the far plane).</summary>
    public static float lodBias { get; set; }

    /// <summary>Fraction of each particle effect's particles that are spawned.</summary>
    public static float particleDensity { get; set; }

    public static ShadowQuality shadows { get; set; }

    /// <summary>
    /// Fraction of the window's width and height the 3D picture is drawn at (1 = every pixel), stretched
    /// to the window through a sharpening filter; the UI is always drawn at the window's resolution.
    /// </summary>
    public static float renderScale { get; set; } = 1f;

    public static int shadowResolution { get; set; }

    /// <summary>Frames per second the window loop is held to; 0 (the default) leaves pacing to vertical sync, or runs free without it.</summary>
    public static int frameRateCap { get; set; }

    public static int maxQualityLevel => LevelNames.Length - 1;
}
