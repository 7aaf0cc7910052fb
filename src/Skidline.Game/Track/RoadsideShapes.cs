using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Vertex-coloured building blocks for the roadside props, and the objects that draw them.</summary>
internal static class RoadsideShapes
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

}
