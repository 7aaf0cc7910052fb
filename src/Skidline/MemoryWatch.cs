using System.Diagnostics;
using Skidline.Engine;

namespace Skidline;

/// <summary>
/// Samples the managed heap (after a full, compacting collection) and the resident size at one minute of the
/// run's clock and every ten minutes after, and once more at exit: a long run's memory curve.
/// </summary>
public sealed class MemoryWatch
{
    readonly GameHost host;
    double nextMinute = 1;

    public MemoryWatch(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        host.FrameEnded += Check;
    }

    public List<MemorySample> Samples { get; } = [];

    void Check()
    {
        double minutes = host.Clock.RealTimeAsDouble / 60.0;
        if (minutes < nextMinute) return;
        Samples.Add(Take(minutes));
        nextMinute = nextMinute < 10 ? 10 : nextMinute + 10;
    }

    /// <summary>The sample at exit.</summary>
    public MemorySample Final() => Take(host.Clock.RealTimeAsDouble / 60.0);

    static MemorySample Take(double minutes)
    {
        // An aggressive collection also hands freed heap back to the system, so the resident size shows what is live.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        using var self = Process.GetCurrentProcess();
        return new MemorySample(minutes, managed, self.WorkingSet64);
    }
}

/// <summary>Memory at one moment of a run: minutes of the run's clock, managed heap bytes, resident bytes.</summary>
public readonly record struct MemorySample(double Minutes, long ManagedBytes, long ResidentBytes);
