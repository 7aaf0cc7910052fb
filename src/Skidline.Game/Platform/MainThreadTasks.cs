using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Continuations of tasks that run on the main thread, at the frame loop's continuation point after
/// the task ends. A task that ends on the main thread hands its continuation over at once, so under
/// a fixed frame time it runs in the same frame every time.
/// </summary>
public static class MainThreadTasks
{
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var context = GameHost.Current.MainThread;
        var done = new TaskCompletionSource();
        task.ContinueWith(t => context.Post(_ =>
        {
            try
            {
                continuation(t);
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
                throw;
            }
        }, null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return ((Task)task).ContinueWithOnMainThread(t => continuation((Task<T>)t));
    }
}
