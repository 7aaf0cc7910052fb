using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A flat piece of drivable road whose drawn surface and collider are one: the wheels roll on the asphalt
/// the player sees, so skid marks, laid just above what a tyre touches, lie on the road and never under it.
/// Any ground under a road is only its bed. Free-driving grounds lay their roads with it; the level kit
/// keeps the same rule by giving its roads colliders made of their drawn triangles.
/// </summary>
public static class RoadPiece
{
    /// <summary>Depth of the road's collider under its surface: deep enough that a landing car never tunnels through.</summary>
    public const float Depth = 0.3f;

    /// <summary>A flat rectangle of road, <paramref name="size"/> (x by z) metres, whose surface lies at <paramref name="centre"/>.</summary>
    public static GameObject Flat(Transform? parent, string name, Vector3 centre, Vector2 size, Material material)
    {
        var kit = new MeshKit();
        float hx = size.X * 0.5f;
        float hz = size.Y * 0.5f;
        kit.AddFlatQuad(new(-hx, 0f, -hz), new(hx, 0f, -hz), new(hx, 0f, hz), new(-hx, 0f, hz), -Vector3.UnitY);
        var road = Piece(parent, name, centre, kit.Build(name), material);
        var box = road.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -Depth * 0.5f, 0f);
        box.size = new Vector3(size.X, Depth, size.Y);
        return road;
    }

    /// <summary>A round pad of road (a skid pad), its texture laid straight down so it tiles once per diameter.</summary>
    public static GameObject Disc(Transform? parent, string name, Vector3 centre, float radius, int segments, Material material)
    {
        var kit = new MeshKit();
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        kit.AddCap(ring, -Vector3.UnitY);
        var mesh = kit.Build(name);
        mesh.uv = [.. mesh.vertices.Select(v => new Vector2(v.X + centre.X, v.Z + centre.Z) / (radius * 2f))];
        var road = Piece(parent, name, centre, mesh, material);
        var cylinder = road.AddComponent<CylinderCollider>();
        cylinder.radius = radius;
        cylinder.height = Depth;
        cylinder.center = new Vector3(0f, -Depth * 0.5f, 0f);
        return road;
    }

    static GameObject Piece(Transform? parent, string name, Vector3 centre, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = centre;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
