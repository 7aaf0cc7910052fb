namespace Skidline.Game;

/// <summary>
/// The game times at which a flag is due to be cleared, oldest first. Scheduling one per physics step
/// costs no allocation once the ring has grown to the number of clearings pending at once.
/// </summary>
internal sealed class ClearingQueue
{
    double[] times = new double[64];
    int head;

    public int Count { get; private set; }

    /// <summary>Schedules a clearing at <paramref name="time"/>; times are scheduled in the order they fall due.</summary>
    public void Schedule(double time)
    {
        if (Count == times.Length)
        {
            var grown = new double[times.Length * 2];
            for (int i = 0; i < Count; i++) grown[i] = times[(head + i) % times.Length];
            times = grown;
            head = 0;
        }
        times[(head + Count) % times.Length] = time;
        Count++;
    }

    /// <summary>Removes every clearing due by <paramref name="now"/>; true when there was at least one.</summary>
    public bool TakeDue(double now)
    {
        bool any = false;
        while (Count > 0 && times[head] <= now)
        {
            head = (head + 1) % times.Length;
            Count--;
            any = true;
        }
        return any;
    }
}
