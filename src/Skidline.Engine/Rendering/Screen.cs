namespace Skidline.Engine;

/// <summary>The window's drawable size in pixels and its mode. Headless runs report 1280×720.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;

    public static int height { get; internal set; } = 720;

    /// <summary>True while the window covers the monitor. Setting it switches mode at the next frame.</summary>
    public static bool fullScreen
    {
        get => RequestedFullScreen ?? IsFullScreen;
        set => RequestedFullScreen = value;
    }

    internal static bool IsFullScreen { get; set; }

    /// <summary>A mode change asked for by game code, applied by the backend.</summary>
    internal static bool? RequestedFullScreen { get; set; }

    public static float dpi => 96f;
}
