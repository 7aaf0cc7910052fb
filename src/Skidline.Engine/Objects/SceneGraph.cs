/*
 * Owns the live objects of a run and moves behaviours through their lifecycle. A new behaviour
 * waits in pendingAwake until FlushCreation or an activation wakes it; Enable then puts it in
 * running and pendingStart, RunStarts starts it, and the Run methods call it each frame. Disabling
 * leaves a hole in running, and destruction requested with Destroy waits for
 * RunEndOfFrameDestroys, which also closes the holes. Instantiate copies a tree while creation is
 * deferred, so the callbacks see finished copies. Callbacks go through Guard and may change these
 * lists, so most loops use an index and check the count again.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Skidline.Engine;

/// <summary>
/// Every live object of a run, the lifecycle queues and the per-frame callback list.
/// One graph belongs to one <see cref="GameHost"/>; <see cref="Current"/> is the graph
/// of the host that runs now.
/// </summary>
public sealed class SceneGraph
{
    static SceneGraph? current;
    /// <summary>
    /// Static because overrides are fixed per type: the reflection in FindMask need not be repeated
    /// for another graph.
    /// </summary>
    static readonly ConcurrentDictionary<Type, CallbackMask> MaskCache = new();

    public static SceneGraph Current
    {
        get => current ?? throw new InvalidOperationException("no engine is running: create a GameHost first");
        internal set => current = value;
    }

    public static bool HasCurrent => current != null;

    readonly List<GameObject> all = [];
    readonly List<GameObject> roots = [];
    /// <summary>
    /// In enable order. Each behaviour stores its index here in UpdateSlot; a null is a slot given
    /// up since the last Compact.
    /// </summary>
    readonly List<Behaviour?> running = [];
    readonly List<Behaviour> pendingAwake = [];
    readonly List<Behaviour> pendingStart = [];
    readonly List<EngineObject> destroyQueue = [];
    readonly List<(EngineObject target, double dueTime)> delayedDestroys = [];
    readonly HashSet<GameObject> keptAcrossLoads = [];
    bool runningHasHoles;
    /// <summary>
    /// Counts nested BeginDefer calls; creation callbacks are held back while it is above zero.
    /// </summary>
    int deferDepth;
    // Waiting behaviours are looked at again only after one was added or an object's activity changed:
    // a level's inactive objects keep thousands of them waiting, and looking costs a walk up each parent chain.
    bool creationChanged;

    /// <summary>Bumped whenever an object is switched on or off or moved to another parent.</summary>
    internal int ActivityVersion;

    internal SceneGraph(GameClock clock)
    {
        Clock = clock;
        Routines = new RoutineRunner(clock);
    }

    internal GameClock Clock { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>The physics world of the same host; colliders and bodies register with it.</summary>
    internal PhysicsWorld? Physics { get; set; }

    /// <summary>Scene of newly created objects.</summary>
    internal Scene ActiveScene { get; set; } = new(-1, "", 0);

    /// <summary>Raised when a component joins the graph; engine subsystems (render, physics) listen.</summary>
    internal event Action<Component>? ComponentAdded;

    /// <summary>Raised when a component leaves the graph.</summary>
    internal event Action<Component>? ComponentRemoved;

    public int ObjectCount => all.Count;

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<GameObject> AllObjects => all;

    /// <summary>While deferred (a scene is being built), creation callbacks wait for <see cref="EndDefer"/>.</summary>
    internal void BeginDefer() => deferDepth++;

    internal void EndDefer()
    {
        deferDepth--;
        // Only the outermost end flushes. An Instantiate during a scene build goes from 1 to 2 and
        // back to 1, so its behaviours wait for the whole scene.
        if (deferDepth == 0) FlushCreation();
    }

    internal void Register(GameObject go)
    {
        // A new object starts as a root of the active scene, whatever parent it is given
        // afterwards.
        go.SceneId = ActiveScene.Handle;
        all.Add(go);
        roots.Add(go);
    }

    internal void AddRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal Scene SceneOf(GameObject go) => SurvivesLoads(go.transform.root.gameObject)
        ? new Scene(-1, "DontDestroyOnLoad", -1)
        : ActiveScene;

    /// <summary>
    /// A root outlives a scene load when it, or an object under it, was marked to survive. The mark
    /// stays with the object: moved out on its own, it takes the survival along and leaves its old
    /// parent to the load.
    /// </summary>
    bool SurvivesLoads(GameObject root)
    {
        // The root is looked up at the time of the question, so moving a kept object needs no
        // update of the set.
        foreach (var kept in keptAcrossLoads)
            if (kept.transform.root.gameObject == root) return true;
        return false;
    }

    internal void OnComponentAdded(Component c)
    {
        // The callback mask first: listeners sort behaviours by the callbacks they override.
        if (c is Behaviour b) b.Callbacks = MaskCache.GetOrAdd(b.GetType(), FindMask);
        ComponentAdded?.Invoke(c);
        if (c is Behaviour added)
        {
            // Only queued: fields can still be set on the new behaviour before its Awake runs.
            pendingAwake.Add(added);
            creationChanged = true;
        }
    }

    static CallbackMask FindMask(Type t)
    {
        CallbackMask mask = CallbackMask.None;
        // GetBaseDefinition leads back to Behaviour only for a real override, so an overload such
        // as Update(int) or a method hiding the base one does not count. An override inherited
        // from a class in between does count.
        bool Overrides(string name) => t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Any(m => m.Name == name && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
        if (Overrides(nameof(Behaviour.FixedUpdate))) mask |= CallbackMask.FixedUpdate;
        if (Overrides(nameof(Behaviour.Update))) mask |= CallbackMask.Update;
        if (Overrides(nameof(Behaviour.LateUpdate))) mask |= CallbackMask.LateUpdate;
        if (Overrides(nameof(Behaviour.OnWillRenderObject))) mask |= CallbackMask.WillRender;
        if (Overrides(nameof(Behaviour.OnGUI))) mask |= CallbackMask.Gui;
        if (Overrides(nameof(Behaviour.OnApplicationFocus)) || Overrides(nameof(Behaviour.OnApplicationPause)))
            mask |= CallbackMask.ApplicationState;
        if (Overrides(nameof(Behaviour.OnCollisionEnter)) || Overrides(nameof(Behaviour.OnCollisionStay)) || Overrides(nameof(Behaviour.OnCollisionExit)))
            mask |= CallbackMask.Collision;
        // OnCollisionStay sets two bits: a type overriding only that callback gets 16 + 256 = 272,
        // while one with only OnCollisionEnter gets 16.
        if (Overrides(nameof(Behaviour.OnCollisionStay))) mask |= CallbackMask.CollisionStay;
        if (Overrides(nameof(Behaviour.OnTriggerEnter)) || Overrides(nameof(Behaviour.OnTriggerStay)) || Overrides(nameof(Behaviour.OnTriggerExit)))
            mask |= CallbackMask.Trigger;
        return mask;
    }

    /// <summary>Runs creation and enable callbacks of every waiting behaviour whose object is active.</summary>
    internal void FlushCreation()
    {
        if (deferDepth > 0 || !creationChanged) return;
        // Cleared before the loop so that a component added by an Awake sets it again and earns
        // another look.
        creationChanged = false;
        // An Awake that calls Instantiate can re-enter this method, and the inner pass may shorten
        // the list. Reading Count each time keeps the index valid, and the Awoken check stops a
        // second Awake.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var b = pendingAwake[i];
            if (b.IsDestroyed || b.Awoken) continue;
            // Activity of the object is what counts here, not the enabled flag: a disabled
            // behaviour gets Awake too, but Wake does not enable it.
            if (!b.gameObject.activeInHierarchy) continue;
            Wake(b);
        }
        pendingAwake.RemoveAll(b => b.Awoken || b.IsDestroyed);
    }

    void Wake(Behaviour b)
    {
        // Set before the callback, so a nested flush during Awake passes this behaviour over.
        b.Awoken = true;
        Guard(b, nameof(Behaviour.Awake), static x => x.Awake());
        // Awake may have destroyed, disabled or deactivated its own object; OnEnable is then left
        // out.
        if (!b.IsDestroyed && b.enabled && b.gameObject.activeInHierarchy) Enable(b);
    }

    void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        // The slot is the index the next line fills: with 5 entries, holes included, it becomes 5.
        b.UpdateSlot = running.Count;
        running.Add(b);
        // Start runs once in a lifetime, so enabling again later does not queue it. A behaviour
        // switched off and on before its Start can be queued twice; RunStarts skips the second
        // entry.
        if (!b.Started) pendingStart.Add(b);
        // Comes last, so an OnEnable that disables its own behaviour finds the slot already
        // registered and can release it.
        Guard(b, nameof(Behaviour.OnEnable), static x => x.OnEnable());
    }

    void Disable(Behaviour b)
    {
        // Keeps OnDisable paired with OnEnable: a behaviour that was not enabled gets no call.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        if (b.UpdateSlot >= 0 && b.UpdateSlot < running.Count && running[b.UpdateSlot] == b)
        {
            // The entry is nulled, not removed, because a phase may be walking the list and
            // removal would shift the slots of later behaviours.
            running[b.UpdateSlot] = null;
            runningHasHoles = true;
        }
        b.UpdateSlot = -1;
        Guard(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
    }

    /// <summary>Start callbacks for behaviours about to see their first frame.</summary>
    internal void RunStarts()
    {
        // Flushed first, so behaviours created since the last pass get Awake and OnEnable before
        // their Start.
        FlushCreation();
        // Start may enable or create more behaviours; they start in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // A behaviour disabled before its Start is passed over but stays queued, and starts
            // once it is enabled again.
            if (b.Started || b.IsDestroyed || !b.EnabledCalled) continue;
            b.Started = true;
            Guard(b, nameof(Behaviour.Start), static x => x.Start());
            // After the last queued Start, waiting creations are woken; Enable appends them to
            // this list, which makes the loop go on.
            if (i == pendingStart.Count - 1) FlushCreation();
        }
        pendingStart.RemoveAll(b => b.Started || b.IsDestroyed);
    }

    internal void RunFixedUpdate() => RunPhase(CallbackMask.FixedUpdate, nameof(Behaviour.FixedUpdate), static b => b.FixedUpdate());
    internal void RunUpdate() => RunPhase(CallbackMask.Update, nameof(Behaviour.Update), static b => b.Update());
    internal void RunLateUpdate() => RunPhase(CallbackMask.LateUpdate, nameof(Behaviour.LateUpdate), static b => b.LateUpdate());
    internal void RunGui() => RunPhase(CallbackMask.Gui, nameof(Behaviour.OnGUI), static b => b.OnGUI());

    /// <summary>
    /// Focus and pause share one mask bit, so a type overriding just one of them is also called for
    /// the other and runs the empty base method.
    /// </summary>
    internal void RunApplicationFocus(bool hasFocus) =>
        RunPhase(CallbackMask.ApplicationState, nameof(Behaviour.OnApplicationFocus), b => b.OnApplicationFocus(hasFocus));

    internal void RunApplicationPause(bool paused) =>
        RunPhase(CallbackMask.ApplicationState, nameof(Behaviour.OnApplicationPause), b => b.OnApplicationPause(paused));

    void RunPhase(CallbackMask phase, string callbackName, Action<Behaviour> call)
    {
        // The count is taken once: with 10 entries, a behaviour enabled during the phase lands at
        // index 10 and waits for a later one. Compact must not run inside this loop, as it could
        // shorten the list below the count.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var b = running[i];
            // Skips holes, types without this callback, and behaviours enabled but not yet
            // started, so no phase callback comes before Start.
            if (b == null || (b.Callbacks & phase) == 0 || !b.Started) continue;
            Guard(b, callbackName, call);
        }
    }

    /// <summary>Calls one callback and keeps the frame going if it throws.</summary>
    internal static void Guard(Behaviour b, string callback, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            // Looked up after the failure, since the callback may have destroyed its own object
            // before throwing.
            string owner = b.IsDestroyed ? "(destroyed)" : b.gameObject.name;
            Log.Exception(ex, $"{owner}: {b.GetType().Name}.{callback}");
        }
    }

    /// <summary>
    /// Takes the argument separately, so a caller can pass a delegate that captures nothing.
    /// </summary>
    internal static void Guard<TArg>(Behaviour b, string callback, Action<Behaviour, TArg> call, TArg arg)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception ex)
        {
            string owner = b.IsDestroyed ? "(destroyed)" : b.gameObject.name;
            Log.Exception(ex, $"{owner}: {b.GetType().Name}.{callback}");
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object the flag alone is enough; Propagate or a flush reads it when the
        // object becomes active.
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            if (!b.Awoken)
            {
                // While deferred it stays in pendingAwake, and the flush in EndDefer wakes it with
                // the flag as it is then.
                if (deferDepth == 0) Wake(b);
            }
            else if (!b.EnabledCalled) Enable(b);
        }
        else Disable(b);
    }

    internal void OnActiveInHierarchyChanged(GameObject go)
    {
        // Behaviours waiting on an inactive object may now be ready, so the next flush must look
        // at them again.
        creationChanged = true;
        Propagate(go);
    }

    void Propagate(GameObject go)
    {
        bool now = go.activeInHierarchy;
        // Compared with the last raised state, so callbacks come only on a real flip. If a parent
        // goes off while this object was already off by its own flag, nothing is raised here.
        if (now != go.LastActiveInHierarchy)
        {
            go.LastActiveInHierarchy = now;
            var comps = go.ComponentList;
            // Indexed with a live count, because the callbacks may add components to this object.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                c.OnHierarchyActiveChanged(now);
                if (c is not Behaviour b) continue;
                if (now)
                {
                    if (!b.Awoken)
                    {
                        // A disabled behaviour is not woken here; it stays queued and gets its
                        // Awake from the next flush.
                        if (deferDepth == 0 && b.enabled) Wake(b);
                    }
                    else if (b.enabled && !b.EnabledCalled) Enable(b);
                }
                else
                {
                    // Routines end before OnDisable runs, so one started inside OnDisable is not
                    // caught by this stop.
                    Routines.StopAll(b);
                    Disable(b);
                }
            }
        }
        var children = go.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].gameObject);
    }

    internal void Destroy(EngineObject? o, float delay)
    {
        if (EngineObject.IsMissing(o)) return;
        // The due time is in game seconds: a delay of 2.5 at time 12 gives 14.5. Zero and negative
        // delays join the queue for the end of this frame.
        if (delay > 0f) delayedDestroys.Add((o!, Clock.TimeAsDouble + delay));
        else destroyQueue.Add(o!);
    }

    /// <summary>End of frame: deferred destruction runs.</summary>
    internal void RunEndOfFrameDestroys()
    {
        // Goes backwards so that RemoveAt does not make the loop skip an entry. A target due
        // exactly now is included.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].dueTime > Clock.TimeAsDouble) continue;
            destroyQueue.Add(delayedDestroys[i].target);
            delayedDestroys.RemoveAt(i);
        }
        // The live count lets objects queued by an OnDestroy go in the same pass. An object queued
        // twice is harmless, since DestroyNow returns when it is already missing.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (runningHasHoles) Compact();
    }

    void Compact()
    {
        running.RemoveAll(b => b == null);
        // Order is kept but indexes move, and Disable relies on them: with the middle one of three
        // entries gone, the last goes from slot 2 to 1.
        for (int i = 0; i < running.Count; i++) running[i]!.UpdateSlot = i;
        runningHasHoles = false;
    }

    internal void DestroyNow(EngineObject? o)
    {
        if (EngineObject.IsMissing(o)) return;
        switch (o)
        {
            case GameObject go:
                DestroyTree(go);
                // Only the top of the destroyed tree is cut from its parent; the objects below
                // stay linked to each other. The removal from roots does nothing when the object
                // was a child.
                go.transform.DetachFromParentForDestroy();
                roots.Remove(go);
                break;
            case Transform t:
                // An object cannot be without its Transform, so destroying that takes the whole
                // object.
                DestroyNow(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                // Removed after its callbacks, so the component can still find its object while
                // they run.
                c.gameObject.ComponentList.Remove(c);
                break;
            default:
                // Assets have no lifecycle callbacks: they are marked, then disposed if they
                // support it.
                o!.IsDestroyed = true;
                (o as IDisposable)?.Dispose();
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        var children = go.transform.ChildList;
        // Children go before their parent, both lists from last to first. The Transform at index 0
        // is therefore the last component to go, and the others can still use it in OnDestroy.
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].gameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        go.IsDestroyed = true;
        all.Remove(go);
        keptAcrossLoads.Remove(go);
    }

    void DestroyComponent(Component c)
    {
        // OnDestroy may destroy its own object's other components, so the loop in DestroyTree can
        // meet one that is already gone.
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Disable(b);
            // A behaviour that never had Awake gets no OnDestroy either.
            if (b.Awoken) Guard(b, nameof(Behaviour.OnDestroy), static x => x.OnDestroy());
            // Still waiting: the next look drops it, so that a left scene is not kept alive by the list.
            else creationChanged = true;
        }
        // Set after OnDisable and OnDestroy, so the component still counts as existing in them,
        // but before OnRemoved and the event, whose handlers see it as missing.
        c.IsDestroyed = true;
        c.OnRemoved();
        ComponentRemoved?.Invoke(c);
    }

    /// <summary>
    /// The host is going away: every object counts as destroyed from now on, without callbacks, so a
    /// static reference left over from this run reads as missing in the next one.
    /// </summary>
    internal void MarkAllDestroyed()
    {
        foreach (var go in all)
        {
            foreach (var c in go.ComponentList) c.IsDestroyed = true;
            go.IsDestroyed = true;
        }
    }

    internal void KeepAcrossLoads(EngineObject o)
    {
        // A component stands for its object; any other engine object, such as an asset, is
        // ignored.
        var go = o switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go != null) keptAcrossLoads.Add(go);
    }

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    internal void UnloadSceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root can remove others through its callbacks. If 5 roots shrink to 2
            // at index 4, indexes 3 and 2 are passed over and the loop goes on at 1.
            if (i >= roots.Count) continue;
            var go = roots[i];
            if (!SurvivesLoads(go)) DestroyNow(go);
        }
        destroyQueue.Clear();
        // Timers whose target survived the load stay and run on.
        delayedDestroys.RemoveAll(d => d.target.IsDestroyed);
        // Shifts the running slots, so a scene must not be unloaded from inside a RunPhase loop.
        Compact();
    }

    internal T Instantiate<T>(T original, Transform? parent, (Vector3 pos, Quaternion rot)? pose) where T : EngineObject
    {
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        var ctx = new CloneContext();
        // Holds Awake back until the copy has its field values, parent and pose.
        BeginDefer();
        GameObject copy;
        try
        {
            copy = CopyTree(sourceObject, ctx);
            copy.name = sourceObject.name + "(Clone)";
            // All fields are copied before the first OnCloned, so that callback may read any other
            // component of the copy.
            foreach (var (src, dst) in ctx.ComponentPairs) ctx.CopyAuthoredFields(src, dst);
            foreach (var (src, dst) in ctx.ComponentPairs) dst.OnCloned(src, ctx);
            if (parent != null) copy.transform.SetParent(parent, false);
            // The pose comes after the parent, so it holds under that parent. With a parent and no
            // pose, the template's copied local placement stays.
            if (pose is { } p) copy.transform.SetPositionAndRotation(p.pos, p.rot);
            else if (parent == null)
                copy.transform.SetPositionAndRotation(sourceObject.transform.position, sourceObject.transform.rotation);
        }
        finally
        {
            // In a finally because a throwing copy would otherwise leave the depth raised and
            // block all later creation. When this is the outermost level, Awake and OnEnable of
            // the copy run here, before the caller gets it.
            EndDefer();
        }
        // For a component the caller receives its counterpart on the copy, not the new object.
        return original is GameObject ? (T)(object)copy : ctx.Remap(original);
    }

    GameObject CopyTree(GameObject src, CloneContext ctx)
    {
        var dst = new GameObject(src.name, this) { tag = src.tag, layer = src.layer };
        ctx.Add(src, dst);
        // Mapped by hand, since the component loop below skips the Transform that the constructor
        // already made.
        ctx.Add(src.transform, dst.transform);
        dst.transform.CopyLocal(src.transform);
        // Switched off before components are added, so that none of them is seen on an active
        // object.
        if (!src.activeSelf) dst.SetActive(false);
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a public parameterless constructor on every component type used in a template.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            ctx.Add(c, cc);
            ctx.ComponentPairs.Add((c, cc));
            // The public setter would ask for the gameObject, which throws because the copy is not
            // attached until AddComponent.
            if (c is Behaviour sb && !sb.enabled) ((Behaviour)cc).SetEnabledQuietly(false);
            dst.AddComponent(cc);
        }
        foreach (var child in src.transform.ChildList)
        {
            var cd = CopyTree(child.gameObject, ctx);
            cd.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    internal GameObject? FindByName(string name)
    {
        // The whole name is tried first, so an object whose own name contains a slash is found
        // before the text is read as a path.
        foreach (var go in all)
            if (go.name == name && go.activeInHierarchy) return go;
        // A path "a/b" names a child under a root.
        if (name.Contains('/'))
        {
            string first = name[..name.IndexOf('/')];
            foreach (var go in roots)
                if (go.name == first && go.activeInHierarchy)
                {
                    // For "car/wheel/rim" the root is "car" and "wheel/rim" is searched below it.
                    // If that fails, the next active root with the same name is tried.
                    var t = go.transform.Find(name[(first.Length + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        // The list is in creation order, so the oldest active object with the tag wins.
        foreach (var go in all)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag) => [.. all.Where(go => go.tag == tag && go.activeInHierarchy)];

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in all)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            // Without includeInactive a disabled behaviour is skipped as well; components that are
            // not behaviours have no such flag and pass.
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { enabled: false })) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        // A new list on each call, so the caller may destroy objects while going through it.
        var list = new List<T>();
        foreach (var go in all)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { enabled: false })) list.Add(t);
        }
        return list;
    }
}
