using System.Numerics;

namespace Skidline.Engine;

public enum PrimitiveType { Cube, Plane, Cylinder, Sphere, Ramp, Cone }

/// <summary>Objects that draw a basic shape with a lit material (no collider: add one if it should be solid).</summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, Material? material = null, string? name = null)
    {
        var mesh = type switch
        {
            PrimitiveType.Cube => ProceduralMeshes.Box(Vector3.One),
            PrimitiveType.Plane => ProceduralMeshes.Plane(10f, 10f, 10),
            PrimitiveType.Cylinder => ProceduralMeshes.Cylinder(0.5f, 2f),
            PrimitiveType.Sphere => ProceduralMeshes.Sphere(0.5f),
            PrimitiveType.Ramp => ProceduralMeshes.Ramp(1f, 1f, 2f),
            _ => ProceduralMeshes.Cone(0.5f, 1f),
        };
        return Create(name ?? type.ToString(), mesh, material ?? new Material(Shader.Find(Shader.LitName)));
    }

    /// <summary>An object with a mesh filter and renderer for <paramref name="mesh"/>.</summary>
    public static GameObject Create(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
