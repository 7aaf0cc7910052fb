/*
 * Checks that clearings leave the queue in order of time: TakeDue removes all that are due up to
 * and including the given time, and tells whether there were any.
 */
namespace Skidline.Game.Tests.Track;

public class ClearingQueueTests
{
    [Fact]
    public void Clearings_fall_due_in_order_across_the_ring_growing_and_wrapping()
    {
        var queue = new ClearingQueue();
        for (int i = 0; i < 50; i++) queue.Schedule(i);
        Assert.True(queue.TakeDue(39.5));
        // Times 0 to 39 are gone and 40 to 49 remain.
        Assert.Equal(10, queue.Count);
        // Wraps past the end of the first ring, then outgrows it.
        for (int i = 50; i < 200; i++) queue.Schedule(i);
        Assert.False(queue.TakeDue(39.9));
        Assert.True(queue.TakeDue(40));
        Assert.Equal(159, queue.Count);
        Assert.True(queue.TakeDue(198));
        // Times 41 to 198 went, 158 of 159, which leaves 199.
        Assert.Equal(1, queue.Count);
        Assert.True(queue.TakeDue(1000));
        Assert.False(queue.TakeDue(2000));
    }
}
