namespace Skidline.Engine;

/// <summary>Per-frame wall time and allocation, kept in preallocated buffers so measuring costs nothing.</summary>
public sealed class FrameStats
{
    const int Capacity = 1 << 17;
    readonly float[] frameMs = new float[Capacity];
    readonly long[] allocated = new long[Capacity];
    int count;

    internal void Record(double ms, long bytes)
    {
        int i = count % Capacity;
        frameMs[i] = (float)ms;
        allocated[i] = bytes;
        count++;
    }

    public int Frames => count;

    /// <summary>Percentile of frame wall time in milliseconds (p in [0, 100]).</summary>
    public double Percentile(double p)
    {
        int n = Math.Min(count, Capacity);
        if (n == 0) return 0;
        var sorted = frameMs[..n];
        Array.Sort(sorted);
        int idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * n) - 1, 0, n - 1);
        return sorted[idx];
    }

    public double MaxMs
    {
        get
        {
            int n = Math.Min(count, Capacity);
            return n == 0 ? 0 : frameMs[..n].Max();
        }
    }

    /// <summary>Average bytes allocated per frame over the second half of the run (after warm-up).</summary>
    public double SteadyAllocatedBytesPerFrame
    {
        get
        {
            int n = Math.Min(count, Capacity);
            if (n == 0) return 0;
            int from = n / 2;
            long sum = 0;
            for (int i = from; i < n; i++) sum += allocated[i];
            return (double)sum / (n - from);
        }
    }
}
