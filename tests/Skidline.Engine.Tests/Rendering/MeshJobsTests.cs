using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>Lighter meshes are made in one worker lane: never two jobs at once, in the order they were asked for.</summary>
public class MeshJobsTests
{
    [Fact]
    public async Task Jobs_asked_for_together_run_one_at_a_time_in_order_off_the_asking_thread()
    {
        int asking = Environment.CurrentManagedThreadId;
        int running = 0, most = 0;
        var order = new List<int>();
        var jobs = new List<Task<int>>();
        using var hold = new ManualResetEventSlim();
        for (int i = 0; i < 8; i++)
        {
            int n = i;
            jobs.Add(MeshJobs.Run(() =>
            {
                int now = Interlocked.Increment(ref running);
                lock (order)
                {
                    most = Math.Max(most, now);
                    order.Add(n);
                }
                // The first job stays on until every other has been asked for, so they all wait for the lane together.
                if (n == 0) hold.Wait();
                else Thread.Sleep(2);
                Interlocked.Decrement(ref running);
                return Environment.CurrentManagedThreadId;
            }));
        }
        hold.Set();
        var threads = await Task.WhenAll(jobs).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(1, most);
        Assert.Equal(Enumerable.Range(0, 8), order);
        Assert.All(threads, t => Assert.NotEqual(asking, t));
    }

    [Fact]
    public async Task A_job_that_fails_ends_as_failed_and_the_lane_goes_on()
    {
        var failing = MeshJobs.Run<int>(() => throw new InvalidOperationException("bad mesh"));
        var next = MeshJobs.Run(() => 7);
        Assert.Equal(7, await next.WaitAsync(TimeSpan.FromSeconds(30)));
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
    }
}
