namespace Skidline.Engine;

/// <summary>Per-frame wall time, allocation and drawing work, kept in preallocated buffers so measuring costs nothing.</summary>
public sealed class FrameStats
{
    const int Capacity = 1 << 17;
    readonly float[] frameMs = Buffer<float>();
    readonly long[] allocated = Buffer<long>();
    readonly int[] drawCalls = Buffer<int>();
    readonly int[] triangles = Buffer<int>();
    readonly float[] cpuMs = Buffer<float>();
    readonly sbyte[] collected = Buffer<sbyte>();
    readonly float[] gcPauseMs = Buffer<float>();
    readonly short[] compiled = Buffer<short>();
    readonly short[] uploads = Buffer<short>();
    readonly int[] slowScratch = new int[MaxSlowFrames];
    int count;

    /// <summary>
    /// A buffer for every frame a run can hold (4 MB in all), of which a run of a few thousand frames writes the
    /// first pages only. Pinned, so the collector never moves it (a compacting collection, as after every scene
    /// build, would copy it whole and so make all of it resident), and not cleared first, so pages no frame has
    /// reached are never touched: only the frames recorded are ever read.
    /// </summary>
    static T[] Buffer<T>() where T : unmanaged => GC.AllocateUninitializedArray<T>(Capacity, pinned: true);

    /// <summary>How many of the slowest frames <see cref="SlowestFrames"/> can name.</summary>
    public const int MaxSlowFrames = 32;

    internal void Record(double ms, double cpu, long bytes, int draws, int tris, int gcGeneration, int programs, int uploaded, double gcPause)
    {
        int i = count % Capacity;
        frameMs[i] = (float)ms;
        cpuMs[i] = (float)cpu;
        allocated[i] = bytes;
        drawCalls[i] = draws;
        triangles[i] = tris;
        collected[i] = (sbyte)gcGeneration;
        gcPauseMs[i] = (float)gcPause;
        compiled[i] = (short)Math.Min(programs, short.MaxValue);
        uploads[i] = (short)Math.Min(uploaded, short.MaxValue);
        count++;
    }

    public int Frames => count;

    /// <summary>Milliseconds from the start of the process to the end of its first drawn frame (NaN before it).</summary>
    public double StartupMs { get; internal set; } = double.NaN;

    /// <summary>Percentile of frame wall time in milliseconds (p in [0, 100]) over every frame held.</summary>
    public double Percentile(double p) => Percentile(p, InOrder());

    /// <summary>
    /// Percentile of frame wall time over the second half of the run, like the other steady figures: a level's
    /// opening shot and countdown fall in the first half of a long run, so this is the driving.
    /// </summary>
    public double SteadyPercentile(double p)
    {
        var held = InOrder();
        return Percentile(p, held[(held.Length / 2)..]);
    }

    static double Percentile(double p, float[] ms)
    {
        int n = ms.Length;
        if (n == 0) return 0;
        Array.Sort(ms);
        int idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * n) - 1, 0, n - 1);
        return ms[idx];
    }

    /// <summary>A copy of the frame times held, oldest first (the buffer may have wrapped).</summary>
    float[] InOrder()
    {
        int n = Math.Min(count, Capacity);
        var result = new float[n];
        int oldest = count - n;
        for (int k = 0; k < n; k++) result[k] = frameMs[(oldest + k) % Capacity];
        return result;
    }

    public double MaxMs
    {
        get
        {
            int n = Math.Min(count, Capacity);
            return n == 0 ? 0 : frameMs[..n].Max();
        }
    }

    /// <summary>Mean frame wall time in milliseconds over the second half of the run (after warm-up).</summary>
    public double SteadyMeanMs => SteadyMean(frameMs);

    /// <summary>
    /// Processor time the whole process spent per frame over the second half of the run, every thread
    /// counted (the software rasteriser's included): unlike wall time it hardly changes when other
    /// programs load the machine.
    /// </summary>
    public double SteadyCpuMsPerFrame => SteadyMean(cpuMs);

    /// <summary>Average bytes allocated per frame over the second half of the run (after warm-up).</summary>
    public double SteadyAllocatedBytesPerFrame => SteadyMean(allocated);

    /// <summary>Average draw calls per frame over the second half of the run (0 when nothing is drawn).</summary>
    public double SteadyDrawCallsPerFrame => SteadyMean(drawCalls);

    /// <summary>Average triangles submitted per frame over the second half of the run, shadow casters included.</summary>
    public double SteadyTrianglesPerFrame => SteadyMean(triangles);

    /// <summary>
    /// The slowest frames still held, slowest first, with what happened in each: what a maintainer looks at
    /// first when the frame time's high percentiles stand far above its median.
    /// </summary>
    public IReadOnlyList<SlowFrame> SlowestFrames(int max)
    {
        int n = Math.Min(count, Capacity);
        max = Math.Clamp(max, 0, Math.Min(n, MaxSlowFrames));
        if (max == 0) return [];
        // A partial selection: the list is short and the run long.
        int held = 0;
        for (int i = 0; i < n; i++)
        {
            if (held == max && frameMs[i] <= frameMs[slowScratch[held - 1]]) continue;
            int at = held < max ? held++ : held - 1;
            while (at > 0 && frameMs[slowScratch[at - 1]] < frameMs[i])
            {
                slowScratch[at] = slowScratch[at - 1];
                at--;
            }
            slowScratch[at] = i;
        }
        var result = new SlowFrame[held];
        int first = count - n;
        for (int k = 0; k < held; k++)
        {
            int i = slowScratch[k];
            // Once the buffer has wrapped, the oldest frame held is not in slot 0.
            int frame = first + ((i - first % Capacity + Capacity) % Capacity);
            result[k] = new SlowFrame(frame, frameMs[i], cpuMs[i], allocated[i], collected[i], gcPauseMs[i], compiled[i], uploads[i]);
        }
        return result;
    }

    double SteadyMean<T>(T[] values) where T : struct, System.Numerics.INumber<T>
    {
        int n = Math.Min(count, Capacity);
        if (n == 0) return 0;
        int from = n / 2, oldest = count - n;
        double sum = 0;
        // Once the buffer has wrapped, the newest frames are not at its end.
        for (int k = from; k < n; k++) sum += double.CreateChecked(values[(oldest + k) % Capacity]);
        return sum / (n - from);
    }
}
