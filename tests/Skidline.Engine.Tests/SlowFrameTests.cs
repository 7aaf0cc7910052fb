using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>The slowest frames the stats name: which, in what order, and what happened in each.</summary>
public sealed class SlowFrameTests
{
    static FrameStats Recorded(params float[] ms)
    {
        var stats = new FrameStats();
        foreach (var m in ms) stats.Record(m, m * 2, 0, 0, 0, -1, 0, 0, 0);
        return stats;
    }

    [Theory]
    [InlineData(new float[] { 5, 9, 1, 7, 9, 3 }, 3, new[] { 1, 4, 3 })]   // ties keep the earlier frame first
    [InlineData(new float[] { 5, 9, 1 }, 10, new[] { 1, 0, 2 })]           // asking for more than were run
    [InlineData(new float[] { 1, 2, 3, 4 }, 2, new[] { 3, 2 })]            // rising times replace the kept ones
    [InlineData(new float[] { 4, 3, 2, 1 }, 2, new[] { 0, 1 })]
    [InlineData(new float[] { 4, 3 }, 0, new int[0])]
    [InlineData(new float[0], 5, new int[0])]
    public void The_slowest_frames_come_slowest_first(float[] ms, int max, int[] frames)
    {
        var slow = Recorded(ms).SlowestFrames(max);
        Assert.Equal(frames, slow.Select(f => f.Frame));
        Assert.All(slow, f => Assert.Equal(ms[f.Frame], f.Ms));
    }

    [Fact]
    public void A_frame_keeps_what_happened_in_it()
    {
        var stats = new FrameStats();
        stats.Record(4, 5, 100, 10, 1000, -1, 0, 0, 0);
        stats.Record(40, 60, 17_000, 12, 1200, 0, 8, 3, 1.5);
        stats.Record(6, 7, 0, 10, 1000, 2, 0, 0, 4);
        var slow = stats.SlowestFrames(2);
        Assert.Equal(new SlowFrame(1, 40, 60, 17_000, 0, 1.5f, 8, 3), slow[0]);
        Assert.Equal(new SlowFrame(2, 6, 7, 0, 2, 4f, 0, 0), slow[1]);
    }

    [Fact]
    public void After_the_buffer_wraps_frames_keep_their_own_numbers()
    {
        var stats = new FrameStats();
        const int Frames = (1 << 17) + 1000;
        for (int i = 0; i < Frames; i++) stats.Record(i == 500 || i == Frames - 3 ? 50 : 1, 1, 0, 0, 0, -1, 0, 0, 0);
        // Frame 500 fell out of the buffer; the late one is named by its own number.
        Assert.Equal(Frames - 3, stats.SlowestFrames(1)[0].Frame);
    }
}
