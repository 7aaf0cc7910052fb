namespace Skidline.Engine;

/// <summary>
/// The one worker lane that lighter meshes are made on (far copies, stand-ins, shadow casters), one job at a
/// time, in the order they were asked for. A job holds temporary arrays several times its mesh's size, and a
/// level asks for a dozen at once and a crash for one per dented panel: side by side they all held theirs together and
/// outlived the collections they caused. In one lane a level's jobs are still done within a few frames, and only
/// one job's arrays are alive at a time.
/// </summary>
internal static class MeshJobs
{
    static readonly TaskScheduler Lane = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, maxConcurrencyLevel: 1).ConcurrentScheduler;

    /// <summary>
    /// While true no new job starts (asking again in a later frame starts it): the window holds them from a scene
    /// change until the new scene's second frame, once the garbage of building it is handed back. Main thread only.
    /// </summary>
    public static bool Held { get; set; }

    public static Task<T> Run<T>(Func<T> job) =>
        Task.Factory.StartNew(job, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Lane);
}
