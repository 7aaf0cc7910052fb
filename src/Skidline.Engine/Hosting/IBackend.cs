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

    /// <summary>Opens the sound output; a run without a window has none.</summary>
    IAudioDevice CreateAudioDevice() => IsHeadless ? new SilentAudioDevice("headless run") : RaylibAudioDevice.Open();
}
