namespace Skidline.Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is prepared and
/// stops there until <see cref="allowSceneActivation"/> is true; then the scene
/// switches at the end of a frame and progress becomes 1.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    /// <summary>Frames the preparation takes, so that a loading bar has something to show.</summary>
    internal int PreparationFrames { get; set; } = 8;

    internal int FramesPrepared { get; set; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
