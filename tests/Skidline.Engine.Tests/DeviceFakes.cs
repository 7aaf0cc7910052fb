/*
 * Lets tests run a full GameHost without a window, input devices or sound hardware. A test sets
 * fields on FakeInputBackend and steps the host, and PollInput copies them into the InputState.
 * Start joins the backend to a host with a single scene, while Click and Press wrap common
 * sequences of setting and stepping. With a CaptureAudioDevice in Audio, the test takes the place
 * of the sound card and asks the mixer for samples.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>A backend whose input the test sets: keys held, the pointer, touches and a gamepad.</summary>
internal sealed class FakeInputBackend : IBackend
{
    /// <summary>
    /// Keys stay down until the test removes them. PollInput reports only held keys, so a release
    /// shows as a key no longer being reported.
    /// </summary>
    public readonly HashSet<KeyCode> Held = [];

    /// <summary>Presses released again before the next poll, as a device queues them.</summary>
    public readonly List<KeyCode> Taps = [];
    public readonly Dictionary<int, Vector2> Fingers = [];
    public Vector2 Pointer;
    /// <summary>
    /// Spent by one poll and then reset to 0, unlike the sticks and triggers, which keep their
    /// values.
    /// </summary>
    public float Scroll;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    public Vector2 ScreenSize = new(1280, 720);
    /// <summary>
    /// When null, the host gets a SilentAudioDevice.
    /// </summary>
    public IAudioDevice? Audio;

    public string Name => "fake";
    public bool IsHeadless => true;
    public bool QuitRequested => false;
    public void Attach(GameHost host) { }
    public void Render(GameHost host) { }
    public void Finish(GameHost host) { }
    public void Dispose() { }

    public IAudioDevice CreateAudioDevice() => Audio ?? new SilentAudioDevice("test");

    /// <summary>
    /// Pointer at the previous poll. It starts at zero, so the first delta equals the whole pointer
    /// position.
    /// </summary>
    Vector2 lastPointer;

    public void PollInput(InputState s)
    {
        foreach (var k in Held) s.SetHeld(k, true);
        foreach (var k in Taps) s.QueuePress(k);
        // Cleared so that a tap is delivered once and not repeated in the next poll.
        Taps.Clear();
        s.ScreenSize = ScreenSize;
        s.PointerDelta = Pointer - lastPointer;
        lastPointer = Pointer;
        s.PointerPosition = Pointer;
        s.ScrollDelta = Scroll;
        Scroll = 0f;
        s.LeftStick = LeftStick;
        s.RightStick = RightStick;
        s.LeftTrigger = LeftTrigger;
        s.RightTrigger = RightTrigger;
        s.GamepadConnected = true;
        foreach (var (id, p) in Fingers) s.ReportTouch(id, p);
    }

    /// <summary>
    /// A null build gives an empty scene. The scene is loaded before the host is returned, and the
    /// caller must dispose the host.
    /// </summary>
    public GameHost Start(SceneBuilder? build = null, double frameTime = 1.0 / 60.0)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", build ?? (_ => { }));
        var host = new GameHost(new HostOptions { FrameTime = frameTime, Seed = 1 }, registry, this);
        host.LoadScene(0);
        return host;
    }

    /// <summary>Moves the mouse to a point and clicks there over two frames.</summary>
    public void Click(GameHost host, Vector2 at)
    {
        // The first step moves the pointer with the button up, so the press in the second step
        // lands where the pointer already rests; the third step delivers the release.
        Pointer = at;
        host.Step();
        Held.Add(KeyCode.Mouse0);
        host.Step();
        Held.Remove(KeyCode.Mouse0);
        host.Step();
    }

    public void Press(GameHost host, KeyCode key)
    {
        // Down for exactly one step. A key the test was already holding is up afterwards too,
        // because Held is a set.
        Held.Add(key);
        host.Step();
        Held.Remove(key);
        host.Step();
    }
}

/// <summary>A sound device that is "there": the test pulls mixed samples from it.</summary>
internal sealed class CaptureAudioDevice : IAudioDevice
{
    /// <summary>
    /// Null until Start is called on the device, so Pull works only after that.
    /// </summary>
    public AudioMixer? Mixer;
    public bool IsAvailable => true;
    public int SampleRate => AudioMixer.DefaultSampleRate;
    public void Start(AudioMixer mixer) => Mixer = mixer;
    public void Dispose() { }

    /// <summary>
    /// Returns a new array of interleaved stereo samples, two floats per frame. Each call mixes the
    /// next block, so pulling and discarding a block moves playback on.
    /// </summary>
    public float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        Mixer!.Mix(buffer);
        return buffer;
    }
}
