namespace Skidline.Engine;

/// <summary>
/// Awaitable waits that resume on the main thread at the frame loop's continuation point,
/// frame-exact under a fixed frame time. Game code uses these rather than raw threads so a
/// scripted run replays the same way every time.
/// </summary>
public static class Awaitable
{
    /// <summary>Resumes at the next frame's continuation point.</summary>
    public static Task NextFrameAsync()
    {
        var host = GameHost.Current;
        int frame = host.Clock.FrameCount;
        var done = new TaskCompletionSource();
        void Check(object? _)
        {
            if (host.Clock.FrameCount > frame) done.SetResult();
            else host.MainThread.Post(Check, null);
        }
        host.MainThread.Post(Check, null);
        return done.Task;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread; its result (or exception) comes back on the
    /// main thread. Under a fixed frame time the frame waits for it, so it always comes back at the
    /// first continuation point after it began; otherwise at the first one after it finished.
    /// </summary>
    public static Task<T> BackgroundAsync<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var context = GameHost.Current.MainThread;
        var done = new TaskCompletionSource<T>();
        context.BackgroundStarted();
        _ = Task.Run(() =>
        {
            T? result = default;
            Exception? failure = null;
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            context.Post(_ =>
            {
                if (failure != null) done.SetException(failure);
                else done.SetResult(result!);
            }, null);
            context.BackgroundPosted();
        });
        return done.Task;
    }
}
