namespace Skidline.Engine;

/// <summary>
/// Where continuations of asynchronous work come back: the host installs this as the main
/// thread's synchronization context while it runs a frame or builds a scene, so an
/// <c>await</c> in a behaviour resumes on the main thread. Posted work waits in a queue
/// and runs once a frame, at one fixed point of the frame loop (after the timed routines).
/// Work posted while the queue runs waits for the next frame, so a loop of awaits advances
/// one step a frame, like a routine.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object gate = new();
    readonly Thread mainThread;
    List<(SendOrPostCallback callback, object? state)> queue = [];
    List<(SendOrPostCallback callback, object? state)> running = [];
    int backgroundInFlight;

    internal MainThreadContext(Thread mainThread) => this.mainThread = mainThread;

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Thread.CurrentThread == mainThread;

    /// <summary>Work handed in and not yet run.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return queue.Count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate) queue.Add((d, state));
    }

    /// <summary>Runs now on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null) throw new InvalidOperationException("work sent to the main thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Counts work on another thread whose result will be posted here; see <see cref="Pump"/>.</summary>
    internal void BackgroundStarted() => Interlocked.Increment(ref backgroundInFlight);

    internal void BackgroundPosted()
    {
        lock (gate)
        {
            backgroundInFlight--;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Runs everything posted so far. With <paramref name="waitForBackground"/> (a run with a fixed
    /// frame time) it first waits for background work the engine handed out to post its result, so
    /// such work always comes back at the first pump after it began, however long it took.
    /// </summary>
    internal void Pump(bool waitForBackground)
    {
        lock (gate)
        {
            while (waitForBackground && backgroundInFlight > 0) Monitor.Wait(gate);
            if (queue.Count == 0) return;
            (queue, running) = (running, queue);
        }
        foreach (var (callback, state) in running)
        {
            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "asynchronous continuation");
            }
        }
        running.Clear();
    }

    /// <summary>Makes this the current context until the returned scope is disposed.</summary>
    internal Scope Enter()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        return new Scope(previous);
    }

    internal readonly struct Scope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SetSynchronizationContext(previous);
    }
}
