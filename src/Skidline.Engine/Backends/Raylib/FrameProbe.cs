/*
 * Averages the milliseconds per frame spent in numbered slots, and only when SKP_PROBE is 1: Add
 * sums the time since a Now() stamp, FrameBegin counts frames, Report prints to stderr.
 */
using System.Diagnostics;

namespace Skidline.Engine;

internal static class FrameProbe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("SKP_PROBE") == "1";
    static readonly double[] sums = new double[8];
    /// <summary>
    /// Indexed by slot, like sums; FrameBegin itself fills slot 5.
    /// </summary>
    static readonly string[] names = ["shadowpass", "render", "shadowwait", "ui", "enddraw", "frame", "x", "y"];
    static int frames;
    static long frameStart;

    public static long Now() => Stopwatch.GetTimestamp();

    public static void Add(int slot, long start)
    {
        if (!On) return;
        sums[slot] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static void FrameBegin()
    {
        if (!On) return;
        // The first call has no earlier start to measure from, so it counts no frame.
        if (frameStart != 0) { sums[5] += Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds; frames++; }
        frameStart = Stopwatch.GetTimestamp();
        // Drops the first 1200 frames' sums; after 1500 frames, Report divides by 300.
        if (frames == 1200) Array.Clear(sums);
    }

    public static void Report()
    {
        if (!On || frames <= 1200) return;
        int n = frames - 1200;
        var s = string.Join(" ", names.Select((x, i) => $"{x}={sums[i] / n:F3}"));
        Console.Error.WriteLine($"PROBE frames={n} {s}");
    }
}
