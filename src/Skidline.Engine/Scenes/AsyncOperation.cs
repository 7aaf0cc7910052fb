namespace Skidline.Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is prepared and
/// stops there until <see cref="allowSceneActivation"/> is true; then the scene
/// switches at the end of a frame and progress becomes 1. A load that cannot happen
/// (no such scene, or replaced by a later load) ends at once as failed, so nothing
/// waits on it for ever.
/// </summary>
public sealed class AsyncOperation
{
    Action<AsyncOperation>? completedHandlers;

    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    /// <summary>Frames the preparation takes, so that a loading bar has something to show.</summary>
    internal int PreparationFrames { get; set; } = 8;

    internal int FramesPrepared { get; set; }

    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>True when the load ended without switching scenes; <see cref="isDone"/> is true too.</summary>
    public bool failed { get; private set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>
    /// Raised on the main thread when the load ends, switched or failed. A handler added after
    /// the end is called at once.
    /// </summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void Complete()
    {
        progress = 1f;
        Finish();
    }

    internal void Fail()
    {
        failed = true;
        Finish();
    }

    void Finish()
    {
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        handlers?.Invoke(this);
    }
}
