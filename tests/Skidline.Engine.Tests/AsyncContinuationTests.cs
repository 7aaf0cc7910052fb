/*
 * Pins down where in a frame an awaited continuation resumes, and on which thread. Run builds a
 * host with one Trace behaviour, whose Start awaits the delegate a test supplies. Trace logs its
 * callbacks and marks with the frame number in front, and the tests step the host and compare that
 * log, so both the frame and the order within it are checked.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class AsyncContinuationTests
{
    sealed class Trace : Behaviour
    {
        public readonly List<string> Calls = [];
        public Func<Trace, Task>? OnStart;
        /// <summary>
        /// Set when the component is constructed, on the test's own thread, which is also the
        /// thread that steps the host; Mark compares against it.
        /// </summary>
        public int MainThreadId = Environment.CurrentManagedThreadId;

        /// <summary>
        /// Being async void, this hands the engine no task, so an exception in the delegate goes to
        /// the synchronization context current when Start began instead of to a caller.
        /// </summary>
        protected internal override async void Start()
        {
            if (OnStart != null) await OnStart(this);
        }

        protected internal override void Update() => Calls.Add($"{Time.frameCount}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Time.frameCount}.LateUpdate");

        /// <summary>
        /// A wrong thread changes the logged text, so the exact list comparisons fail on it without
        /// a separate assertion.
        /// </summary>
        public void Mark(string what) =>
            Calls.Add(Environment.CurrentManagedThreadId == MainThreadId ? $"{Time.frameCount}.{what}" : $"{Time.frameCount}.{what} OFF MAIN THREAD");
    }

    static (GameHost host, Trace trace) Run(Func<Trace, Task> onStart)
    {
        Trace trace = null!;
        var host = TestHost.Create(1.0 / 60.0, _ => trace = new GameObject("trace").AddComponent<Trace>());
        // Create has already run the build callback, so trace is set here, but Start waits for the
        // first Step; the delegate must be in place before then.
        trace.OnStart = onStart;
        return (host, trace);
    }

    [Fact]
    public void AYieldInABehaviourResumesOnTheMainThreadAfterTheFrameCallbacksAndBeforeAfterUpdate()
    {
        var (host, trace) = Run(async t =>
        {
            t.Mark("start");
            await Task.Yield();
            t.Mark("resumed");
        });
        using (host) host.Step(2);
        Assert.Equal(["1.start", "1.Update", "1.resumed", "1.LateUpdate", "2.Update", "2.LateUpdate"], trace.Calls);
    }

    [Fact]
    public void NextFrameWaitsAdvanceOneFrameEach()
    {
        var (host, trace) = Run(async t =>
        {
            // Start runs in frame 1, so the first wait ends in frame 2 and three waits give ticks
            // in 2, 3 and 4. Frame 5 is stepped to show that no further tick comes.
            for (int i = 0; i < 3; i++)
            {
                await Awaitable.NextFrameAsync();
                t.Mark("tick");
            }
        });
        using (host) host.Step(5);
        Assert.Equal(["2.tick", "3.tick", "4.tick"], trace.Calls.Where(c => c.EndsWith("tick", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(150)]
    public void BackgroundWorkComesBackInTheFrameItBeganUnderAFixedFrameTimeHoweverLongItTakes(int workMs)
    {
        int workerThread = 0;
        var (host, trace) = Run(async t =>
        {
            int answer = await Awaitable.BackgroundAsync(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                Thread.Sleep(workMs);
                return 42;
            });
            t.Mark($"answer {answer}");
        });
        // Even 150 ms of work, far longer than a 1/60 s frame, must be logged in frame 1 before
        // LateUpdate, so the step has to hold the frame open until the work is back.
        using (host) host.Step(2);
        Assert.Equal(["1.Update", "1.answer 42", "1.LateUpdate", "2.Update", "2.LateUpdate"], trace.Calls);
        Assert.NotEqual(trace.MainThreadId, workerThread);
    }

    [Fact]
    public void AFailureInBackgroundWorkIsThrownAtTheAwaitOnTheMainThread()
    {
        var (host, trace) = Run(async t =>
        {
            try
            {
                await Awaitable.BackgroundAsync<int>(() => throw new IOException("disk gone"));
            }
            catch (IOException ex)
            {
                t.Mark(ex.Message);
            }
        });
        using (host) host.Step();
        Assert.Contains("1.disk gone", trace.Calls);
    }

    [Fact]
    public void WorkCompletedOnAnotherThreadResumesAtTheNextContinuationPoint()
    {
        var gate = new TaskCompletionSource<string>();
        var (host, trace) = Run(async t => t.Mark(await gate.Task));
        using (host)
        {
            host.Step();
            // SetResult runs on the worker, and Join makes sure it has finished before the log is
            // read. The mark must still be absent, since the continuation is queued for the main
            // thread and runs only in the next Step.
            var worker = new Thread(() => gate.SetResult("from a worker"));
            worker.Start();
            worker.Join();
            Assert.DoesNotContain(trace.Calls, c => c.Contains("worker", StringComparison.Ordinal));
            host.Step();
        }
        Assert.Equal(["1.Update", "1.LateUpdate", "2.Update", "2.from a worker", "2.LateUpdate"], trace.Calls);
    }

    [Fact]
    public void AThrowingContinuationIsLoggedAndTheFrameGoesOn()
    {
        Trace trace = null!;
        var errors = LogErrors.During(() =>
        {
            GameHost host;
            (host, trace) = Run(async _ =>
            {
                // The yield puts the throw in a resumed continuation, after the synchronous part
                // of Start has returned to the engine.
                await Task.Yield();
                throw new InvalidOperationException("late failure");
            });
            using (host) host.Step(2);
        });
        Assert.Contains(errors, e => e.Contains("late failure", StringComparison.Ordinal));
        Assert.Equal(["1.Update", "1.LateUpdate", "2.Update", "2.LateUpdate"], trace.Calls);
    }

    [Fact]
    public void TheHostRestoresTheCallersContextAfterEachFrame()
    {
        // Read before the host exists, so a context left installed by either Create or Step would
        // make the comparison fail.
        var before = SynchronizationContext.Current;
        using var host = TestHost.Create();
        host.Step();
        Assert.Same(before, SynchronizationContext.Current);
    }
}
