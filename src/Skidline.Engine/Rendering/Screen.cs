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

    /// <summary>A windowed size asked for by game code, applied by the backend (it is kept for leaving fullscreen).</summary>
    internal static (int width, int height)? RequestedSize { get; set; }

    /// <summary>Asks for a window of this size (in windowed mode) and for fullscreen or not, from the next frame.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        RequestedSize = (Math.Clamp(width, 320, 16384), Math.Clamp(height, 180, 16384));
        RequestedFullScreen = fullscreen;
    }

    public static float dpi => 96f;
}
