using System.Diagnostics;

namespace Skidline.Engine;

/// <summary>How long this process has been running, from the moment the system started it (not when the engine loaded).</summary>
internal static class ProcessClock
{
    static readonly DateTime StartedUtc = ReadStart();

    public static double MillisecondsSinceStart() => (DateTime.UtcNow - StartedUtc).TotalMilliseconds;

    static DateTime ReadStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the system's record, the first question is the closest moment known.
            return DateTime.UtcNow;
        }
    }
}
