/*
 * Keeps the components of one object and answers lookups over them, its children and its parents.
 * Construction creates the Transform and registers the object with its SceneGraph, which runs the
 * lifecycle callbacks. Adding a component or switching the object changes local state first and
 * then notifies the graph. The graph's ActivityVersion ties the objects together: when it moves,
 * each cached active-in-hierarchy answer is stale and is worked out again on the next question.
 */
namespace Skidline.Engine;

/// <summary>An object in the scene graph: a name, tag, layer, activation and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The Transform sits at index 0 from construction on; the others follow in the order they were
    /// added, which decides which one GetComponent finds first.
    /// </summary>
    internal readonly List<Component> ComponentList = [];
    bool activeSelfFlag = true;
    bool lastActiveInHierarchy;
    // Active-in-hierarchy as of the graph's activity version: physics, the UI walk and the frame loop ask
    // thousands of times a frame, and the answer changes only when some object is switched or moved.
    bool cachedActive;
    /// <summary>
    /// Starts at -1 while the graph's version starts at 0, so the first question computes the
    /// answer.
    /// </summary>
    int cachedActivity = -1;

    internal SceneGraph Graph { get; }

    /// <summary>Scene generation this object belongs to; objects kept across loads are moved along.</summary>
    internal int SceneId { get; set; }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public GameObject(string name = "GameObject") : this(name, SceneGraph.Current) { }

    public GameObject(string name, params Type[] components) : this(name, SceneGraph.Current)
    {
        // Added in the given order; a Transform in the list throws, as the object already has one.
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, SceneGraph graph)
    {
        this.name = name;
        Graph = graph;
        transform = new Transform();
        transform.Attach(this);
        ComponentList.Add(transform);
        graph.Register(this);
        // Matches the initial state, active and not yet under a parent, so the first Propagate
        // does not see a flip that never happened.
        lastActiveInHierarchy = true;
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            int activity = Graph.ActivityVersion;
            // With a cached version of 7 and a graph still at 7 the stored answer is returned;
            // after any switch makes it 8, the parent chain is walked once more.
            if (cachedActivity != activity)
            {
                cachedActive = AllActiveUpward();
                cachedActivity = activity;
            }
            return cachedActive;
        }
    }

    bool AllActiveUpward()
    {
        for (var t = transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelfFlag) return false;
        return true;
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        // The version has to move before the graph is told: Propagate reads activeInHierarchy and
        // would otherwise get the old cached answer and see no flip.
        Graph.ActivityVersion++;
        Graph.OnActiveInHierarchyChanged(this);
    }

    /// <summary>Previous active-in-hierarchy state, so that changes are raised once per flip.</summary>
    internal bool LastActiveInHierarchy
    {
        get => lastActiveInHierarchy;
        set => lastActiveInHierarchy = value;
    }

    public bool CompareTag(string t) => tag == t;

    public Scene scene => Graph.SceneOf(this);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one Transform");
        // Attached before the graph hears of it, because listeners may ask the component for its
        // gameObject. A behaviour is only queued by the graph here; its Awake comes with a later
        // flush or activation.
        c.Attach(this);
        ComponentList.Add(c);
        Graph.OnComponentAdded(c);
        return c;
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public T? GetComponent<T>() where T : class
    {
        // A destroyed component can still be in the list while its object is being taken down, so
        // each lookup filters on IsDestroyed.
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a miss the out value is null despite its non-nullable type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchy) return null;
        // Depth first: the object's own components win, then each child's full subtree in child
        // order.
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];
    }

    /// <summary>
    /// Appends to one shared list, parents before their children, with the same inactive-branch cut
    /// as GetComponentInChildren.
    /// </summary>
    static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go.ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.ChildList) Collect(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object itself, then goes up to the root. Activity is not checked, so a
        // match on an inactive parent counts.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, searched over every loaded scene.</summary>
    public static GameObject? Find(string name) => SceneGraph.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => SceneGraph.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => SceneGraph.Current.FindWithTag(tag);

    /// <summary>
    /// Gives an empty array when no active object has the tag.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneGraph.Current.FindAllWithTag(tag);
}
