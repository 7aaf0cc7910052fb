/*
 * Holds a tree of transforms in which local position, rotation and scale are the stored state, and
 * the world matrix, position and rotation are a cache derived from them. Setters turn world values
 * into local ones and call MarkDirty, which flags the whole subtree and raises each Version.
 * Getters call Refresh, which recomputes through the parent only when the flag is set. A transform
 * without a parent is listed as a root in the object's Graph, so reparenting must keep ChildList
 * and that root list in step.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    internal readonly List<Transform> ChildList = [];

    /// <summary>
    /// The three world fields are valid only while dirty is false, so read them through the
    /// properties, which call Refresh first.
    /// </summary>
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    bool dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and bodies watch it.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public int GetSiblingIndex() => parentTransform?.ChildList.IndexOf(this) ?? gameObject.Graph.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null) return;
        var list = parentTransform.ChildList;
        list.Remove(this);
        // The item is already out of the list, so with three siblings the count is 2 and
        // int.MaxValue clamps to 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // Walking up from the new parent catches this transform itself and any descendant. A cycle
        // would leave the parent walks and MarkDirty without an end.
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException("an object cannot be parented to its own child");

        // World values are read before the links change, because the getters work through the
        // current parent.
        Vector3 pos = position;
        Quaternion rot = rotation;
        Vector3 scl = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;

        if (parentTransform != null) parentTransform.ChildList.Remove(this);
        else gameObject.Graph.RemoveRoot(gameObject);
        parentTransform = newParent;
        gameObject.Graph.ActivityVersion++;
        if (newParent != null) newParent.ChildList.Add(this);
        else gameObject.Graph.AddRoot(gameObject);

        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            // Scale is divided per axis: a world scale of 2 under a parent scaled 4 becomes 0.5
            // locally.
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(scl.X, ps.X), Div(scl.Y, ps.Y), Div(scl.Z, ps.Z));
        }
        // Needed even when the local values are kept, since they give another world pose under the
        // new parent.
        MarkDirty();
        if (wasActive != gameObject.activeInHierarchy) gameObject.Graph.OnActiveInHierarchyChanged(gameObject);
        gameObject.Graph.Physics?.OnParentChanged(this);
    }

    /// <summary>
    /// A parent scale near zero returns the value undivided instead of infinity: Div(3, 0) is 3.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Kept at unit length, so that the rotation matrix built in Refresh adds no scale of its
        // own.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(localRot);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            localPos = ToLocalPosition(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// Undoes the parent's whole matrix, scale included: under an unrotated parent at x 10 scaled
    /// 2, world x 14 becomes local x 2.
    /// </summary>
    Vector3 ToLocalPosition(Vector3 world)
    {
        if (parentTransform == null) return world;
        Matrix4x4.Invert(parentTransform.localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            localRot = ToLocalRotation(value);
            MarkDirty();
        }
    }

    /// <summary>
    /// World rotation is parent * local, so the parent's inverse goes on the left to leave the
    /// local part.
    /// </summary>
    Quaternion ToLocalRotation(Quaternion world) => parentTransform == null
        ? Quaternion.Normalize(world)
        : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * world);

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (var p = parentTransform; p != null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = VectorMath.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Turns from the fixed world Y axis, not from the current up, so it replaces the whole
        // rotation including any earlier spin.
        set => rotation = VectorMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = VectorMath.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Both at once, with one walk down the children (physics and the pose interpolation place bodies every step).</summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = ToLocalPosition(pos);
        localRot = ToLocalRotation(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>
    /// Scale applies but translation does not: with a scale of 2 the vector (1, 0, 0) gets length
    /// 2, while TransformDirection keeps it at 1.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 d, Space space = Space.Self) =>
        position += space == Space.Self ? TransformDirection(d) : d;

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = VectorMath.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the world
        // axes.
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) localRotation = localRot * VectorMath.AngleAxis(degrees, axis);
        else rotation = VectorMath.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // The offset from the pivot is turned and added back: pivot x 2, position x 3 and a half
        // turn about Y give x 1.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 d = target - position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f) rotation = VectorMath.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Finds a descendant by name; a path "a/b" walks the children level by level.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child that matches and does not back up: if two children are named a
            // and only the second holds b, a/b gives null.
            Transform? next = null;
            foreach (var c in t!.ChildList)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parentTransform) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        parentTransform?.ChildList.Remove(this);
        parentTransform = null;
        gameObject.Graph.ActivityVersion++;
    }

    internal void CopyLocal(Transform src)
    {
        localPos = src.localPos;
        localRot = src.localRot;
        localScl = src.localScl;
        MarkDirty();
    }

    void MarkDirty()
    {
        dirty = true;
        Version++;
        // Goes on into children that are already dirty, because their Version must rise on each
        // change for those watching it.
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Row vectors apply the left factor first: scale, then rotation, then translation. Scale 2
        // and offset 10 take x 1 to 12.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            // The parent's getters refresh it first, so stale ancestors are brought up to date
            // from the top down.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // Composed from quaternions, not taken from the matrix, where scale would distort it.
            // The parent stands on the left here, the reverse of the matrix order.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldPos = worldMatrix.Translation;
        dirty = false;
    }
}

public enum Space { World, Self }
