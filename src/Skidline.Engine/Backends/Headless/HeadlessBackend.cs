namespace Skidline.Engine;

/// <summary>No window and no sound: input comes from scripts, and drawing is skipped.</summary>
public sealed class HeadlessBackend : IBackend
{
    public string Name => "headless";

    public bool IsHeadless => true;

    public bool QuitRequested => false;

    public void Attach(GameHost host) { }

    public void PollInput(InputState input) { }

    public void Render(GameHost host) { }

    public void Finish(GameHost host) { }

    public void Dispose() { }
}
