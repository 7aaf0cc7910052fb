using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>Frame-time percentiles over the whole run and over its second half (the driving, past a level's opening).</summary>
public sealed class FramePercentileTests
{
    static FrameStats Recorded(IEnumerable<float> ms)
    {
        var stats = new FrameStats();
        foreach (var m in ms) stats.Record(m, m, 0, 0, 0, -1, 0, 0, 0);
        return stats;
    }

    [Theory]
    // A slow opening (frames 1-5 at 20 ms) then steady driving at 5-9 ms: the steady half never sees the opening.
    [InlineData(new float[] { 20, 20, 20, 20, 20, 5, 6, 7, 8, 9 }, 50, 9, 7)]
    [InlineData(new float[] { 20, 20, 20, 20, 20, 5, 6, 7, 8, 9 }, 95, 20, 9)]
    [InlineData(new float[] { 3 }, 50, 3, 3)]                 // one frame is its own second half
    [InlineData(new float[0], 50, 0, 0)]
    public void Percentiles_cover_the_whole_run_or_its_second_half(float[] ms, double p, double whole, double steady)
    {
        var stats = Recorded(ms);
        Assert.Equal(whole, stats.Percentile(p));
        Assert.Equal(steady, stats.SteadyPercentile(p));
    }

    [Fact]
    public void Asking_twice_gives_the_same_answer()
    {
        // Sorting must work on a copy: the buffer stays in frame order for the slow-frame list and the next question.
        var stats = Recorded([9, 1, 8, 2, 7, 3]);
        Assert.Equal(stats.SteadyPercentile(50), stats.SteadyPercentile(50));
        Assert.Equal(0, stats.SlowestFrames(1)[0].Frame);
    }

    [Fact]
    public void After_the_buffer_wraps_the_steady_figures_cover_the_latest_frames()
    {
        const int Capacity = 1 << 17;
        // The first frames to be overwritten are slow; the newest half is fast and lands in the buffer's first slots.
        var ms = Enumerable.Range(0, Capacity + Capacity / 2).Select(i => i < Capacity ? 10f : 2f);
        var stats = Recorded(ms);
        Assert.Equal(2, stats.SteadyPercentile(95));
        Assert.Equal(2, stats.SteadyMeanMs);
        Assert.Equal(2, stats.SteadyCpuMsPerFrame);
    }
}
