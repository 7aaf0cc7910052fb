/*
 * Checks how GameHost turns the backend's HasFocus and IsMinimised flags into OnApplicationFocus
 * and OnApplicationPause calls on a behaviour. Start loads a one-object scene and steps it once,
 * so the listener exists; each test then flips flags, steps the host and compares the recorded
 * calls, in order.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class WindowStateTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = [];
        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus {hasFocus}");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    }

    static (GameHost host, HeadlessBackend backend, Listener listener) Start()
    {
        var backend = new HeadlessBackend();
        var registry = new SceneRegistry();
        Listener listener = null!;
        // The factory assigns listener when the scene is built, so it stays null until LoadScene
        // has taken effect.
        registry.Register(0, "Test", _ => listener = new GameObject("listener").AddComponent<Listener>());
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry, backend);
        host.LoadScene(0);
        host.Step();
        return (host, backend, listener);
    }

    [Fact]
    public void MinimisingLosesTheFocusThenPausesAndRestoringResumesThenRegainsIt()
    {
        var (host, backend, listener) = Start();
        using (host)
        {
            backend.HasFocus = false;
            backend.IsMinimised = true;
            // Three steps for one change: exactly two entries show that calls come on a change,
            // not once per frame.
            host.Step(3);
            Assert.Equal(["focus False", "pause True"], listener.Calls);
            Assert.False(host.HasFocus);
            Assert.True(host.IsPaused);

            // Focus is set first, yet the resume is expected before it: no step runs between the
            // two assignments, so the host decides the order.
            backend.HasFocus = true;
            backend.IsMinimised = false;
            host.Step(3);
        }
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], listener.Calls);
    }

    [Fact]
    public void LosingTheFocusAloneDoesNotPause()
    {
        var (host, backend, listener) = Start();
        using (host)
        {
            backend.HasFocus = false;
            host.Step();
            backend.HasFocus = true;
            host.Step();
            Assert.False(host.IsPaused);
        }
        Assert.Equal(["focus False", "focus True"], listener.Calls);
    }

    [Fact]
    public void ADisabledBehaviourHearsNothing()
    {
        var (host, backend, listener) = Start();
        using (host)
        {
            listener.enabled = false;
            backend.HasFocus = false;
            host.Step();
        }
        Assert.Empty(listener.Calls);
    }
}
