namespace Skidline.Engine;

/// <summary>No window and no sound: input comes from scripts, and drawing is skipped.</summary>
public sealed class HeadlessBackend : IBackend
{
    public string Name => "headless";

    public bool IsHeadless => true;

    public bool QuitRequested => false;

    /// <summary>Tests set this to play the window losing and regaining the focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Tests set this to play the window being minimised and restored.</summary>
    public bool IsMinimised { get; set; }

    public IAudioDevice CreateAudioDevice() => new SilentAudioDevice("headless run");

    public void Attach(GameHost host) { }

    public void PollInput(InputState input) { }

    /// <summary>Nothing is drawn, but particles advance and cameras still cull and call render hooks.</summary>
    public void Render(GameHost host) => host.Rendering.Render(host.Clock.FrameCount, host.Clock.DeltaTime);

    public void Finish(GameHost host) { }

    public void Dispose() { }
}
