using System.Runtime.InteropServices;

namespace Skidline.Engine;

/// <summary>
/// Hands the memory of scenes back to the system. The software rasteriser keeps the GPU copies in the
/// process's own heap, and neither it nor the managed heap shrinks by itself: without this a session holds
/// the high-water mark of every scene it has played. Once a new scene's first frame is done, its starts have
/// built what it plays (a level its track and car): the garbage of building it goes then, in every run, with
/// a window or without, rather than at the collector's leisure. Left to the collector, a full collection came
/// some seconds into a race, when a texture painted for a billboard ran through the large-object budget,
/// and stopped that frame for 3 to 5 ms.
/// </summary>
internal sealed partial class SceneMemory
{
    /// <summary>
    /// Bytes allocated since the last hand-back after which a scene in play hands back again: the lighter copies
    /// and far copies a level makes on workers as it comes into view allocate tens of megabytes of working arrays,
    /// and what of them outlived a young collection stays in the old generation, which steady frames (they
    /// allocate nothing) never get collected. One such collection pauses a frame for a few milliseconds.
    /// </summary>
    const long RegrowthBytes = 32L << 20;

    /// <summary>Frames between two looks at the allocation count.</summary>
    const int CheckEvery = 60;

    /// <summary>
    /// Frames between two trims of the C heap in play, which take well under a millisecond: the software rasteriser
    /// frees what it used to compile a program or bin a busy frame, and glibc would keep those pages resident.
    /// </summary>
    const int TrimEvery = 600;

    static long allocatedAtReturn;
    static int frames;

    int framesToSettle;

    public SceneMemory(SceneLoader scenes) => scenes.SceneUnloaded += () => framesToSettle = 2;

    /// <summary>Called before each frame is rendered: the new scene's second frame starts with the collection.</summary>
    public void BeforeRender()
    {
        if (framesToSettle > 0 && --framesToSettle == 0) Return();
    }

    public static void Return()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // glibc gives back only the top of its heap on free; trimming also releases free pages inside it.
        if (OperatingSystem.IsLinux()) malloc_trim(0);
        allocatedAtReturn = GC.GetTotalAllocatedBytes();
    }

    /// <summary>
    /// Called once a painted frame: hands back again once the scene has allocated <see cref="RegrowthBytes"/> since the
    /// last time, and trims the C heap every <see cref="TrimEvery"/> frames.
    /// </summary>
    public static void Tidy()
    {
        if (++frames % CheckEvery != 0) return;
        if (GC.GetTotalAllocatedBytes() - allocatedAtReturn >= RegrowthBytes) Return();
        else if (frames % TrimEvery == 0 && OperatingSystem.IsLinux()) malloc_trim(0);
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
