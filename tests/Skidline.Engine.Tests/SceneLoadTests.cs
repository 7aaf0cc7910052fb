/*
 * Checks scene switching through SceneManager: direct and asynchronous loads, failed loads, the
 * order of notices, and which objects outlive a switch. TwoScenes builds a host with "First"
 * running and "Second" registered as index 1. A load requested through SceneManager takes effect
 * during a later host.Step, so the tests request, step and then look at the active scene and its
 * objects. Objects passed to DontDestroyOnLoad are followed through the switch by references
 * captured in the scene builder.
 */
using System.Collections;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class SceneLoadTests
{
    sealed class LoadWaiter : Behaviour
    {
        public AsyncOperation? Operation;
        public bool Resumed;

        public IEnumerator WaitFor(AsyncOperation op)
        {
            Operation = op;
            // The routine stays here until the operation is done. A failed load must also count as
            // done, or Resumed would never be set.
            yield return op;
            Resumed = true;
        }
    }

    /// <summary>
    /// The caller supplies the first scene's content. It is built by the time this returns, so
    /// tests can use the captured objects without stepping first.
    /// </summary>
    static GameHost TwoScenes(SceneBuilder first)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "First", first);
        registry.Register(1, "Second", _ => new GameObject("second"));
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry);
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Without a window as with one, the garbage of building a scene is collected once its first frame is done: left
    /// to the collector, a full collection came later, in play (some seconds into a headless race, 3 to 5 ms).
    /// </summary>
    [Fact]
    public void WhatBuildingASceneLeftBehindIsCollectedOnceItsFirstFrameIsDoneWithoutAWindow()
    {
        using var host = TwoScenes(_ => new GameObject("first"));
        // Gets the first scene past its own opening frames before the switch, so that its start-up
        // is not mixed into the counts taken below.
        host.Step(3);
        SceneManager.LoadScene("Second");
        host.Step(2);   // the switch, then the second scene's first frame
        // Generation 2 collections are counted for the whole process, so the test compares counts
        // around a step instead of expecting a fixed number.
        int before = GC.CollectionCount(GC.MaxGeneration);
        host.Step(1);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "no full collection after the new scene's first frame");
        before = GC.CollectionCount(GC.MaxGeneration);
        // The collection belongs to the scene change and must not recur: three further frames have
        // to leave the count unchanged.
        host.Step(3);
        Assert.Equal(before, GC.CollectionCount(GC.MaxGeneration));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("7")]
    public void LoadingAnUnregisteredSceneLogsAnErrorAndKeepsTheSceneRunning(string scene)
    {
        using var host = TwoScenes(_ => new GameObject("first"));
        var errors = LogErrors.During(() =>
        {
            // "7" parses and goes through the index overload, while "Missing" goes through the
            // name overload. Both must fail in the same way.
            if (int.TryParse(scene, out int index)) SceneManager.LoadScene(index);
            else SceneManager.LoadScene(scene);
            host.Step(3);
        });
        Assert.Single(errors, e => e.Contains("not registered", StringComparison.Ordinal));
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        // The old scene must not be torn down for a load that cannot succeed, so its object is
        // still found after three frames.
        Assert.NotNull(GameObject.Find("first"));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("7")]
    public void AnAsynchronousLoadOfAnUnregisteredSceneEndsAsFailedAndNothingWaitsForEver(string scene)
    {
        LoadWaiter waiter = null!;
        using var host = TwoScenes(_ => waiter = new GameObject("first").AddComponent<LoadWaiter>());
        host.Step();
        AsyncOperation op = null!;
        int completedCalls = 0;
        var errors = LogErrors.During(() =>
        {
            // An unknown scene still returns an operation, which gives callers something to wait
            // on and to ask about failure.
            op = int.TryParse(scene, out int index) ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(scene);
            waiter.StartCoroutine(waiter.WaitFor(op));
            // Subscribed after the request and before the first step; the handler must still be
            // called, and exactly once.
            op.completed += _ => completedCalls++;
            host.Step(2);
        });
        Assert.Single(errors);
        Assert.True(op.isDone);
        Assert.True(op.failed);
        Assert.True(waiter.Resumed);
        Assert.Equal(1, completedCalls);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheUnloadNoticeComesAfterTheOldSceneIsGoneAndBeforeTheNextIsBuilt()
    {
        using var host = TwoScenes(_ => new GameObject("first"));
        // Taken before the switch, because Find could not return the object once it is destroyed.
        // The reference itself stays usable for reading IsDestroyed.
        var first = GameObject.Find("first");
        var seen = new List<string>();
        // The text is built while the notice runs, so it records the state of both scenes at that
        // moment and not after the step.
        host.Scenes.SceneUnloaded += () => seen.Add($"unloaded: first gone {first!.IsDestroyed}, second built {GameObject.Find("second") != null}");
        host.Scenes.SceneLoaded += s => seen.Add($"loaded {s.name}");
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Equal(["unloaded: first gone True, second built False", "loaded Second"], seen);
    }

    [Fact]
    public void ALoadThatReplacesAWaitingAsynchronousOneEndsItAsFailed()
    {
        using var host = TwoScenes(_ => { });
        var op = SceneManager.LoadSceneAsync(1);
        // Holds the load at the point of switching, so after 20 frames it is still pending and can
        // be replaced.
        op.allowSceneActivation = false;
        host.Step(20);
        Assert.False(op.isDone);
        SceneManager.LoadScene(0);
        // Checked before any step: the replacing LoadScene call itself ends the waiting operation,
        // so code waiting on it is not left hanging.
        Assert.True(op.failed);
        host.Step();
        Assert.Equal("First", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AnAsynchronousLoadSwitchesAtTheEndOfAFrameAndCompletes()
    {
        using var host = TwoScenes(_ => { });
        var op = SceneManager.LoadSceneAsync("Second");
        // Twenty frames leave ample room, as the test fixes the final state and not the frame on
        // which the switch happens.
        host.Step(20);
        Assert.True(op.isDone);
        Assert.False(op.failed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AMarkedObjectDetachedFromItsParentSurvivesAsItsOwnRootAndTheParentDoesNot()
    {
        GameObject parent = null!, kept = null!, sibling = null!;
        using var host = TwoScenes(_ =>
        {
            parent = new GameObject("parent");
            kept = new GameObject("kept");
            kept.transform.SetParent(parent.transform);
            sibling = new GameObject("sibling");
            sibling.transform.SetParent(parent.transform);
        });
        // Marked while still a child. The mark has to stay with this object through the later
        // detaching, and must not pass to the parent.
        EngineObject.DontDestroyOnLoad(kept);
        host.Step();
        // Detached before the load, so at the switch it is a root of its own and the unmarked
        // parent has nothing to keep it alive.
        kept.transform.SetParent(null);

        SceneManager.LoadScene(1);
        host.Step();
        Assert.True(EngineObject.Exists(kept));
        Assert.Contains(kept, host.Graph.Roots);
        Assert.Equal("DontDestroyOnLoad", kept.scene.name);
        Assert.True(EngineObject.IsMissing(parent));
        // The sibling was never marked and goes with the parent, which shows that survival follows
        // the root an object is under.
        Assert.True(EngineObject.IsMissing(sibling));
    }

    [Fact]
    public void AMarkedObjectStillUnderItsParentKeepsThatWholeRootAlive()
    {
        GameObject parent = null!, kept = null!;
        using var host = TwoScenes(_ =>
        {
            parent = new GameObject("parent");
            kept = new GameObject("kept");
            kept.transform.SetParent(parent.transform);
        });
        EngineObject.DontDestroyOnLoad(kept);
        // No detaching this time: the marked child is still under its parent at the switch, so the
        // whole root is kept and the parent link stays intact.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.True(EngineObject.Exists(parent));
        Assert.True(EngineObject.Exists(kept));
        Assert.Same(parent.transform, kept.transform.parent);
        // The parent was never marked itself, yet it reports the persistent scene because its
        // child carried the root over.
        Assert.Equal("DontDestroyOnLoad", parent.scene.name);
    }

    [Fact]
    public void AnObjectMovedUnderAMarkedRootSurvivesWithIt()
    {
        GameObject root = null!, joined = null!;
        using var host = TwoScenes(_ =>
        {
            root = new GameObject("root");
            joined = new GameObject("joined");
        });
        EngineObject.DontDestroyOnLoad(root);
        // Joined after the root was marked, so membership must be judged at the switch and not at
        // the time of the DontDestroyOnLoad call.
        joined.transform.SetParent(root.transform);
        SceneManager.LoadScene(1);
        host.Step();
        Assert.True(EngineObject.Exists(joined));
        Assert.NotNull(GameObject.Find("second"));
    }
}
