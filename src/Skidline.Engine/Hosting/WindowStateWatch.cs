namespace Skidline.Engine;

/// <summary>
/// Turns the backend's focus and minimised flags into the behaviours' focus and pause callbacks,
/// once per change. Going away the focus is lost before the game pauses; coming back it resumes
/// before the focus returns.
/// </summary>
internal sealed class WindowStateWatch
{
    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public void Update(bool focus, bool paused, SceneGraph graph)
    {
        if (HasFocus && !focus) SetFocus(false, graph);
        if (paused != IsPaused)
        {
            IsPaused = paused;
            Log.Info(paused ? "window minimised: the game is paused" : "window restored: the game resumes");
            graph.RunApplicationPause(paused);
        }
        if (!HasFocus && focus) SetFocus(true, graph);
    }

    void SetFocus(bool focus, SceneGraph graph)
    {
        HasFocus = focus;
        Log.Info(focus ? "window focus regained" : "window focus lost");
        graph.RunApplicationFocus(focus);
    }
}
