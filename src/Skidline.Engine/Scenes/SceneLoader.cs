namespace Skidline.Engine;

/// <summary>The host's scene switching: one pending load at a time, applied at the end of a frame.</summary>
public sealed class SceneLoader
{
    readonly GameHost host;
    readonly SceneGraph graph;
    int pendingIndex = -1;
    AsyncOperation? pendingAsync;
    // Shared by every host of the process, so a scene's handle names that one load and no other: what keeps
    // something for the scene on (a billboard's picture) knows a later host's scene from it.
    static int handles;

    internal SceneLoader(GameHost host, SceneGraph graph, SceneRegistry registry)
    {
        this.host = host;
        this.graph = graph;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }

    public Scene Active => graph.ActiveScene;

    /// <summary>Raised after a scene has been built and its creation callbacks ran.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a switch has unloaded the old scene's objects, before the next scene is built: the moment
    /// to let go of what only the old scene used, so that the two scenes are never held at once.
    /// </summary>
    public event Action? SceneUnloaded;

    public void Load(int buildIndex)
    {
        if (!Registry.TryGet(buildIndex, out _, out _))
        {
            Log.Error($"scene {buildIndex} is not registered");
            return;
        }
        pendingIndex = buildIndex;
        Supersede();
    }

    /// <summary>A new load replaces a waiting asynchronous one, which ends as failed.</summary>
    void Supersede()
    {
        if (pendingAsync is not { } old) return;
        pendingAsync = null;
        Log.Warning($"the load of scene {old.BuildIndex} was replaced by a later load");
        old.Fail();
    }

    public void Load(string name)
    {
        if (Registry.TryFind(name, out int index)) Load(index);
        else Log.Error($"scene \"{name}\" is not registered");
    }

    public AsyncOperation LoadAsync(int buildIndex)
    {
        var op = new AsyncOperation(buildIndex);
        if (!Registry.TryGet(buildIndex, out _, out _))
        {
            Log.Error($"scene {buildIndex} is not registered");
            op.Fail();
            return op;
        }
        Supersede();
        pendingAsync = op;
        pendingIndex = -1;
        return op;
    }

    public AsyncOperation LoadAsync(string name)
    {
        if (Registry.TryFind(name, out int index)) return LoadAsync(index);
        Log.Error($"scene \"{name}\" is not registered");
        var op = new AsyncOperation(-1);
        op.Fail();
        return op;
    }

    /// <summary>End of frame: switch scenes if a load is ready.</summary>
    internal void ApplyPending()
    {
        if (pendingAsync is { } op)
        {
            if (op.FramesPrepared < op.PreparationFrames)
            {
                op.FramesPrepared++;
                op.progress = 0.9f * op.FramesPrepared / op.PreparationFrames;
                return;
            }
            if (!op.allowSceneActivation) return;
            pendingAsync = null;
            Switch(op.BuildIndex);
            op.Complete();
            return;
        }
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            Switch(index);
        }
    }

    /// <summary>Unloads the current scene's objects and builds the scene with this index now.</summary>
    internal void Switch(int buildIndex)
    {
        Registry.TryGet(buildIndex, out string name, out var build);
        graph.UnloadSceneObjects();
        // Before the notice: what lets go of the left scene's memory then must not find the UI still holding on to it.
        host.Ui.ForgetLeftScene();
        SceneUnloaded?.Invoke();
        var scene = new Scene(buildIndex, name, Interlocked.Increment(ref handles));
        graph.ActiveScene = scene;
        host.Clock.TimeScale = 1f;
        graph.BeginDefer();
        try
        {
            build(new SceneBuildContext(scene, host));
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene \"{name}\"");
        }
        finally
        {
            graph.EndDefer();
        }
        Log.Info($"scene \"{name}\" loaded ({graph.ObjectCount} objects)");
        SceneLoaded?.Invoke(scene);
    }
}
