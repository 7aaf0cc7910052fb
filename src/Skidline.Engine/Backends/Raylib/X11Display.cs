using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>
/// The X server behind the window, asked directly: raylib's window library crashes when the display it is
/// given cannot be reached, and Xlib ends the process without a word when the server goes away mid-run.
/// So the display is tried before the window opens, and a lost connection gets its last words said.
/// </summary>
internal static unsafe partial class X11Display
{
    const string Lib = "libX11.so.6";

    static Action? lost;

    // The probe's connection stays open until the window has its own: an X server with no client left
    // resets itself, and a window opened during that reset fails to connect.
    static nint probe;
    static (int width, int height) screen;

    [LibraryImport(Lib)]
    internal static partial nint XOpenDisplay(nint name);

    [LibraryImport(Lib)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(Lib)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Lib)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    /// <summary>
    /// Connects to the display named by DISPLAY and reads the size of its screen; null when there is
    /// none to reach, with the reason a player can act on. The connection is kept until <see cref="Release"/>.
    /// </summary>
    public static (int width, int height)? Probe(out string problem)
    {
        problem = "";
        if (probe != 0) return screen;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? RaylibBackend.NoDisplayMessage
                : $"no display: the window needs an X display, and only WAYLAND_DISPLAY (\"{wayland}\") is set; start Xwayland or run under xvfb-run";
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            problem = "no display: the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (display == 0)
        {
            problem = $"no display: cannot reach the X display \"{x}\"; check DISPLAY or run under xvfb-run";
            return null;
        }
        int number = XDefaultScreen(display);
        screen = (XDisplayWidth(display, number), XDisplayHeight(display, number));
        probe = display;
        return screen;
    }

    /// <summary>Closes the probe's connection, once the window has closed its own.</summary>
    public static void Release()
    {
        if (probe == 0) return;
        XCloseDisplay(probe);
        probe = 0;
    }

    /// <summary>
    /// From now on a lost connection to the X server runs <paramref name="onLost"/> before the process
    /// ends with exit code 1 (Xlib does not let a program go on without its display).
    /// </summary>
    public static void WatchConnection(Action onLost)
    {
        lost = onLost;
        XSetIOErrorHandler(&OnIOError);
    }

    [UnmanagedCallersOnly]
    static int OnIOError(nint display)
    {
        try
        {
            lost?.Invoke();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"skidline: could not finish after the display went away: {ex.Message}");
        }
        // Xlib would end the process on return anyway (the connection cannot be used again); ending it
        // here lets the runtime close down in order.
        Environment.Exit(1);
        return 0;
    }
}
