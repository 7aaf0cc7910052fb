using Skidline.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Skidline.Game.Tests;

/// <summary>A headless host with one scene built in code, stepping 1/50 s frames (one physics step each).</summary>
internal static class GameTestHost
{
    public static GameHost Create(SceneBuilder build, double frameTime = 0.02)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Test", build);
        var host = new GameHost(new HostOptions { FrameTime = frameTime, Seed = 1 }, registry);
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and names each one that allocated, with its bytes. The count is the
    /// test thread's own, exact only with no background collections (the tests' build turns them off): one
    /// started by another thread can add to it the unused rest of this thread's allocation buffer.
    /// </summary>
    public static List<string> GarbageFrames(GameHost host, int frames)
    {
        Assert.False(GC.GetConfigurationVariables()["ConcurrentGC"] is true, "background collections are on: the allocation counts below would not be exact");
        var garbage = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) garbage.Add($"frame {host.Clock.FrameCount}: {bytes} B");
        }
        return garbage;
    }
}

internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<System.Numerics.Vector3>
{
    public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(System.Numerics.Vector3 v) => 0;
}
