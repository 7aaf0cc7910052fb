namespace Skidline.Engine;

/// <summary>The windowed backend: a Raylib window, OpenGL drawing, sound and devices.</summary>
public sealed class RaylibBackend : IBackend
{
    public string Name => "raylib";

    public bool IsHeadless => false;

    public bool QuitRequested => false;

    public void Attach(GameHost host) { }

    public void PollInput(InputState input) { }

    public void Render(GameHost host) { }

    public void Finish(GameHost host) { }

    public void Dispose() { }
}
