using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>
/// How many threads Mesa's software rasteriser may start. Left to itself it starts one for every core, and
/// then the game's own thread (which bins the next pass while the map or the picture rasterises), the X
/// server's present and the mesh workers all wait for a core: a race frame was slower with 15 threads on 15
/// cores than with 12. Hardware drivers ignore the setting.
/// </summary>
internal static partial class RasteriserThreads
{
    const string Variable = "LP_NUM_THREADS";

    /// <summary>Sets the rasteriser's thread count for a window about to open, unless the player set one.</summary>
    public static void ShareCores()
    {
        // Mesa reads the process's own environment: .NET's copy of it is not enough.
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
        {
            Log.Info($"software rasteriser: {Variable}={given} as given");
            return;
        }
        int threads = For(Environment.ProcessorCount);
        if (setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0)
            Log.Warning($"software rasteriser: could not set {Variable}; it will take every core");
        else
            Log.Info($"software rasteriser: {Native} threads of {Environment.ProcessorCount} cores");
    }

    /// <summary>The value Mesa will read, from the process's own environment (null when unset).</summary>
    internal static string? Native => Marshal.PtrToStringUTF8(getenv(Variable));

    /// <summary>A fifth of the cores (at least one) left to everything else, on a machine with more than two.</summary>
    internal static int For(int cores) => cores <= 2 ? Math.Max(1, cores) : cores - Math.Max(1, cores / 5);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
