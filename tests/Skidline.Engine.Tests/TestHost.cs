/*
 * Gives tests a host whose scene 0 is already built, from the caller's builder or empty. Tests
 * reach the engine through statics such as SceneManager and Camera.main, so the assembly runs them
 * one at a time.
 */
using Skidline.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Skidline.Engine.Tests;

/// <summary>A headless host with one empty scene, stepping 1/60 s frames.</summary>
internal static class TestHost
{
    public static GameHost Create(double frameTime = 1.0 / 60.0, SceneBuilder? build = null, ProgressStore? store = null)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", build ?? (_ => { }));
        var host = new GameHost(new HostOptions { FrameTime = frameTime, Seed = 1 }, registry, null, store);
        host.LoadScene(0);
        return host;
    }
}
