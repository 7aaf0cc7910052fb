namespace Skidline.Engine;

/// <summary>Base of everything that lives in the scene graph or is shared as an asset.</summary>
public abstract class EngineObject
{
    string objectName = "";

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>True once the object has been destroyed; destroyed objects compare as "missing".</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is null or destroyed: the engine's notion of a missing reference.</summary>
    public static bool IsMissing(EngineObject? o) => o is null || o.IsDestroyed;

    public static bool Exists(EngineObject? o) => !IsMissing(o);

    /// <summary>Destroys an object at the end of the frame (or after <paramref name="delay"/> game seconds).</summary>
    public static void Destroy(EngineObject? o, float delay = 0f) => SceneGraph.Current.Destroy(o, delay);

    /// <summary>Destroys an object now, with its callbacks.</summary>
    public static void DestroyImmediate(EngineObject? o) => SceneGraph.Current.DestroyNow(o);

    /// <summary>
    /// Keeps an object alive across scene loads, together with the root it hangs under when a load
    /// comes. Detached later, it survives as a root of its own and its old parent does not.
    /// </summary>
    public static void DontDestroyOnLoad(EngineObject o) => SceneGraph.Current.KeepAcrossLoads(o);

    public static T Instantiate<T>(T original) where T : EngineObject => SceneGraph.Current.Instantiate(original, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        SceneGraph.Current.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => SceneGraph.Current.Instantiate(original, parent, (position, rotation));

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneGraph.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneGraph.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}

/// <summary>Marks a non-public field as part of an object's authored state, copied when a template is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field out of template copies (it starts fresh in every instance).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute;
