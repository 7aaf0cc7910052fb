namespace Skidline.Engine;

/// <summary>A piece of an object: data, or behaviour when derived from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner != null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called on the copy right after its authored fields were copied from a template.</summary>
    protected internal virtual void OnCloned(Component source, CloneContext context) { }

    /// <summary>Called when the component leaves the scene graph; engine parts release resources here.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the owning object's active-in-hierarchy state flips.</summary>
    protected internal virtual void OnHierarchyActiveChanged(bool active) { }
}
