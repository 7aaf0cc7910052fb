/*
 * Open starts the process that StartInfo describes and logs the outcome; the listed start failures
 * become a warning instead of reaching the caller.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Hands a checked address to the desktop's opener, xdg-open, as its one argument: no shell is involved.</summary>
public static class BrowserLauncher
{
    public const string Opener = "xdg-open";

    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        // ArgumentList does its own quoting, so an & in a query stays inside the one argument.
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public static void Open(Uri address)
    {
        try
        {
            // Disposing frees only the handle; nobody waits for the opener, so its exit code goes
            // unseen.
            using var process = Process.Start(StartInfo(address));
            Log.Info($"opened {address.AbsoluteUri}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A missing opener lands here as a Win32Exception.
            Log.Warning($"could not open {address.AbsoluteUri}: {Opener} failed ({ex.Message})");
        }
    }
}
