using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Vertex-coloured building blocks for hazards and props, and the object that draws them.</summary>
internal static class HazardShapes
{
    /// <summary>A box of one colour, axis-aligned in the builder's space.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color colour)
    {
        b.CurrentColor = colour;
        var h = size * 0.5f;
        b.Face(centre + new Vector3(h.X, 0f, 0f), Vector3.UnitX, new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f));
        b.Face(centre - new Vector3(h.X, 0f, 0f), -Vector3.UnitX, new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f));
        b.Face(centre + new Vector3(0f, h.Y, 0f), Vector3.UnitY, new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z));
        b.Face(centre - new Vector3(0f, h.Y, 0f), -Vector3.UnitY, new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z));
        b.Face(centre + new Vector3(0f, 0f, h.Z), Vector3.UnitZ, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f));
        b.Face(centre - new Vector3(0f, 0f, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f));
    }

    /// <summary>A mesh placed by <paramref name="at"/> and tinted.</summary>
    public static void Add(MeshBuilder b, Mesh mesh, Matrix4x4 at, Color tint) => b.Append(mesh, at, tint);

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Draw(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>An empty child placed in its parent's space.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A trigger box on <paramref name="layer"/>.</summary>
    public static GameObject Volume(Transform parent, string name, Vector3 localCentre, Vector3 size, int layer)
    {
        var go = Child(parent, name, localCentre, layer);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>A hazard's root at a point of the track, turned to face along the road.</summary>
    public static Transform Place(Transform parent, string name, TrackSample at, float offset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at.Position + at.Right * offset, VectorMath.Euler(0f, at.Heading, 0f));
        return go.transform;
    }
}
