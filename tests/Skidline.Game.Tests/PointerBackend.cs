/*
 * Lets a test drive a host's input by hand. The test writes the public fields between steps,
 * PollInput copies them into the engine's InputState, and Start puts a one-scene host on top of
 * this backend.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>A headless backend whose pointer the test moves: mouse position and buttons, wheel, fingers.</summary>
internal sealed class PointerBackend : IBackend
{
    public readonly HashSet<KeyCode> Held = [];
    public readonly Dictionary<int, Vector2> Fingers = [];
    public Vector2 Pointer = new(640f, 360f);
    public float Scroll;

    Vector2 lastPointer;

    public string Name => "pointer";
    public bool IsHeadless => true;
    public bool QuitRequested => false;
    public void Attach(GameHost host) { }
    public void Render(GameHost host) { }
    public void Finish(GameHost host) { }
    public void Dispose() { }

    public void PollInput(InputState input)
    {
        foreach (var k in Held) input.SetHeld(k, true);
        // Measured before lastPointer is overwritten: a pointer moved from (640, 360) to (644,
        // 360) gives (4, 0).
        input.PointerDelta = Pointer - lastPointer;
        lastPointer = Pointer;
        input.PointerPosition = Pointer;
        input.ScrollDelta = Scroll;
        // Handed over once, whereas held keys and fingers stay until the test removes them.
        Scroll = 0f;
        foreach (var (id, p) in Fingers) input.ReportTouch(id, p);
    }

    public GameHost Start(SceneBuilder build, double frameTime = 0.02)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", build);
        var host = new GameHost(new HostOptions { FrameTime = frameTime, Seed = 1 }, registry, this);
        host.LoadScene(0);
        // Without this the next poll could report the starting position itself as movement.
        lastPointer = Pointer;
        return host;
    }
}
