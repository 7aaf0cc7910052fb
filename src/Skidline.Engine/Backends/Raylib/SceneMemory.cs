using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>
/// Hands the memory of a scene just left back to the system before the next one is built. The software
/// rasteriser keeps the GPU copies in the process's own heap, and neither it nor the managed heap shrinks
/// by itself: without this a session holds the high-water mark of every scene it has played.
/// </summary>
internal static partial class SceneMemory
{
    public static void Return()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // glibc gives back only the top of its heap on free; trimming also releases free pages inside it.
        if (OperatingSystem.IsLinux()) malloc_trim(0);
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
