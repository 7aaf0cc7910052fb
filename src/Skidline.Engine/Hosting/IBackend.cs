namespace Skidline.Engine;

/// <summary>
/// The device side of the engine: window, drawing, sound and raw input. The host
/// runs the same frame loop over any backend; only this differs between a windowed
/// and a headless run.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>Opens devices. Called once, before the first scene is built.</summary>
    void Attach(GameHost host);

    /// <summary>Reports this frame's raw input (keys held, pointer, gamepad).</summary>
    void PollInput(InputState input);

    /// <summary>True when the user closed the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Draws the frame: cameras, then UI.</summary>
    void Render(GameHost host);

    /// <summary>Called after the last frame, before the host writes its report.</summary>
    void Finish(GameHost host);

    /// <summary>True while the window has the keyboard focus. Read once a frame, after the input.</summary>
    bool HasFocus => true;

    /// <summary>True while the window is minimised: the game counts as paused. Read once a frame, after the input.</summary>
    bool IsMinimised => false;

    /// <summary>Opens the sound output; a backend with no sound device keeps this silent one.</summary>
    IAudioDevice CreateAudioDevice() => new SilentAudioDevice($"{Name} backend has no sound device");
}
