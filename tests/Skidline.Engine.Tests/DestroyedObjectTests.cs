/*
 * Checks when an object counts as missing: after Destroy, after a scene change and after its host
 * is disposed. The last two use Singleton, whose Awake claims a static slot only if the holder is
 * missing, so the name found there tells whether the old object was recognised as gone.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>Game singletons and cached references ask <see cref="EngineObject.IsMissing"/> whether an object is gone.</summary>
public class DestroyedObjectTests
{
    sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Static, so it outlives scenes and hosts and carries over between tests; tests that
        /// depend on who holds it set it to null first.
        /// </summary>
        public static Singleton? Instance;

        protected internal override void Awake()
        {
            // A live holder keeps its place. A plain null check would not do, as a destroyed
            // object is still a non-null reference.
            if (IsMissing(Instance)) Instance = this;
        }
    }

    [Fact]
    public void ADestroyedObjectWithItsChildrenAndComponentsIsMissingFromTheEndOfTheFrame()
    {
        GameObject parent = null!, child = null!;
        using var host = TestHost.Create(build: _ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            child.AddComponent<Singleton>();
        });
        var component = child.GetComponent<Singleton>();
        Assert.True(EngineObject.IsMissing(null));
        Assert.True(EngineObject.Exists(parent));

        EngineObject.Destroy(parent);
        Assert.False(EngineObject.IsMissing(parent)); // still there for the rest of this frame
        host.Step();

        // Only the parent was passed to Destroy; the child, its component and its transform go
        // with it. The references stay non-null, so IsDestroyed can still be read.
        EngineObject?[] gone = [parent, child, component, child.transform];
        Assert.All(gone, o => Assert.True(EngineObject.IsMissing(o)));
        Assert.All(gone, o => Assert.False(EngineObject.Exists(o)));
        Assert.All(gone, o => Assert.True(o!.IsDestroyed));
    }

    [Fact]
    public void ASingletonFromAnUnloadedSceneIsMissingSoTheNextSceneTakesOver()
    {
        Singleton.Instance = null;
        var registry = new SceneRegistry();
        registry.Register(0, "A", _ => new GameObject("a").AddComponent<Singleton>());
        registry.Register(1, "B", _ => new GameObject("b").AddComponent<Singleton>());
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry);
        host.LoadScene(0);
        var first = Singleton.Instance;
        Assert.Equal("a", first!.name);

        // Within this Step, object a must be gone before the Awake of b runs, or b would find a
        // live holder and leave the slot alone.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.True(EngineObject.IsMissing(first));
        Assert.Equal("b", Singleton.Instance!.name);
    }

    [Fact]
    public void AnObjectLeftOverFromAFinishedRunIsMissingInTheNextRun()
    {
        Singleton.Instance = null;
        using (var first = TestHost.Create(build: _ => new GameObject("first").AddComponent<Singleton>()))
            first.Step();
        // The first host has been disposed here, yet the static slot still refers to its object.
        var stale = Singleton.Instance;
        Assert.True(EngineObject.IsMissing(stale));

        using var second = TestHost.Create(build: _ => new GameObject("second").AddComponent<Singleton>());
        // No Step is needed: Awake has already run by the time Create returns.
        Assert.Equal("second", Singleton.Instance!.name);
    }
}
