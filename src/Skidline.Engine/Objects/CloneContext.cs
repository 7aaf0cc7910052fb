/*
 * Holds the map from template objects to their copies during one instantiation and copies field
 * values through it. SceneGraph.CopyTree first creates the objects and components and records them
 * with Add and ComponentPairs. Only then does SceneGraph.Instantiate call CopyAuthoredFields for
 * each pair, because a field may refer to an object that comes later in the tree. Field lists
 * found by reflection are cached per type and shared by all contexts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skidline.Engine;

/// <summary>
/// Copies a template object tree. Authored fields (public, [SerializeField], and public
/// auto-properties) are copied; references into the template tree are pointed at the
/// copies, references outside it and shared assets are kept, and plain data classes of
/// the game are copied deeply, the way an authored value would be.
/// </summary>
public sealed class CloneContext
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> AllFields = new();

    /// <summary>
    /// Keys are compared by reference, so two equal but distinct data objects get separate copies.
    /// </summary>
    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal List<(Component src, Component dst)> ComponentPairs { get; } = [];

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of a template object or component, or the original when it lies outside the template.</summary>
    public T Remap<T>(T original) where T : class =>
        map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal void CopyAuthoredFields(Component src, Component dst)
    {
        foreach (var f in AuthoredFields.GetOrAdd(src.GetType(), FindAuthoredFields))
            f.SetValue(dst, CopyValue(f.GetValue(src)));
    }

    object? CopyValue(object? v)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // Must come before the EngineObject case: both types derive from it and would
            // otherwise be shared like assets.
            case GameObject or Component: return Remap(v);
            case EngineObject: return v; // shared asset: mesh, material, clip...
            case Delegate: return v;
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return v;
        if (map.TryGetValue(v, out var seen)) return seen;
        if (v is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Entered in the map before it is filled, so an array that reaches itself through its
            // elements ends in the lookup above instead of endless recursion. Two fields sharing
            // one array also share one copy.
            map[v] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[v] = list;
            foreach (var item in (IList)v) list.Add(CopyValue(item));
            return list;
        }
        if (IsDataType(type))
        {
            // Reference types are created without running a constructor, since the fields are
            // overwritten next. Structs are not put in the map because a box has no lasting
            // identity.
            object copy = type.IsValueType ? v : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType) map[v] = copy;
            foreach (var f in AllFields.GetOrAdd(type, t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)))
                f.SetValue(copy, CopyValue(f.GetValue(v)));
            return copy;
        }
        return v;
    }

    static bool IsDataType(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false)
        || (t.Assembly.GetName().Name?.StartsWith("Skidline", StringComparison.Ordinal) ?? false);

    static FieldInfo[] FindAuthoredFields(Type type)
    {
        var result = new List<FieldInfo>();
        // Walks up one class at a time with DeclaredOnly, because reflection on a derived type
        // does not return private fields of its bases. It stops at Component and Behaviour, so the
        // owner and lifecycle state are not copied.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // These exclusions win over being public: a readonly or excluded field keeps what
                // the copy's own constructor gave it.
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NonSerializedStateAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoProperty(t, f)) result.Add(f);
            }
        }
        return [.. result];
    }

    static bool IsPublicAutoProperty(Type t, FieldInfo f)
    {
        // The compiler names the field of an auto-property Speed "<Speed>k__BackingField"; the
        // text between the brackets, "Speed", is then looked up as a property.
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var prop = t.GetProperty(f.Name[1..f.Name.IndexOf('>')], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return prop?.GetMethod?.IsPublic == true && prop.SetMethod?.IsPublic == true;
    }
}
