/*
 * Builds the physics shapes for one collider, with its world scale baked into sizes, offsets and
 * vertices, so a scale change only shows after another call to Create. Create switches on the
 * collider's type: boxes, spheres and cylinders are built in place, while AddCapsule and AddMesh
 * append to the same list. A type without a case, or a mesh with nothing usable, leaves the list
 * empty, so callers must accept zero parts as well as many.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>One piece of a collider's shape, placed in the collider object's frame (scale already applied).</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);

/// <summary>Turns a collider's settings into Jitter shapes.</summary>
internal static class ShapeFactory
{
    /// <summary>
    /// Floor for box, sphere, capsule and cylinder sizes, so a zero scale still gives a shape with
    /// some thickness.
    /// </summary>
    const float MinSize = 1e-3f;

    /// <summary>The shapes of <paramref name="collider"/>; empty when it has nothing to collide with.</summary>
    public static List<ShapePart> Create(Collider collider, bool forDynamicBody)
    {
        // Drops the sign of a mirrored scale, since a scale of -2 would otherwise turn sizes
        // negative.
        Vector3 scale = Vector3.Abs(collider.transform.lossyScale);
        var parts = new List<ShapePart>();
        switch (collider)
        {
            case BoxCollider box:
                parts.Add(new(new BoxShape(PhysicsConvert.ToJ(Vector3.Max(box.size * scale, new Vector3(MinSize)))), box.center * scale, Quaternion.Identity));
                break;
            case SphereCollider sphere:
                // A sphere cannot stretch unevenly, so the largest scale wins: radius 0.5 under
                // scale (1, 2, 3) becomes 1.5.
                parts.Add(new(new SphereShape(MathF.Max(sphere.radius * MaxComponent(scale), MinSize)), sphere.center * scale, Quaternion.Identity));
                break;
            case CapsuleCollider capsule:
                AddCapsule(parts, capsule, scale);
                break;
            case CylinderCollider cylinder:
                float radius = cylinder.radius * MathF.Max(scale.X, scale.Z);
                parts.Add(new(new CylinderShape(MathF.Max(cylinder.height * scale.Y, MinSize), MathF.Max(radius, MinSize)), cylinder.center * scale, Quaternion.Identity));
                break;
            case MeshCollider meshCollider:
                AddMesh(parts, meshCollider, scale, forDynamicBody);
                break;
        }
        return parts;
    }

    static void AddCapsule(List<ShapePart> parts, CapsuleCollider capsule, Vector3 scale)
    {
        float along = capsule.direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        float across = capsule.direction switch { 0 => MathF.Max(scale.Y, scale.Z), 1 => MathF.Max(scale.X, scale.Z), _ => MathF.Max(scale.X, scale.Y) };
        float radius = MathF.Max(capsule.radius * across, MinSize);
        // Height includes both round caps, but the shape takes only the straight part: height 2
        // with radius 0.5 leaves 1. A height below the diameter clamps to 0 and ends up as a
        // sphere.
        float length = MathF.Max(capsule.height * along - 2f * radius, 0f);
        // Jitter's capsule runs along Y; turn it onto the asked axis.
        Quaternion turn = capsule.direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > MinSize ? new CapsuleShape(radius, length) : new SphereShape(radius);
        parts.Add(new(shape, capsule.center * scale, turn));
    }

    static void AddMesh(List<ShapePart> parts, MeshCollider collider, Vector3 scale, bool forDynamicBody)
    {
        var mesh = collider.sharedMesh;
        if (mesh == null || mesh.vertexCount == 0) return;
        var vertices = mesh.vertices;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = PhysicsConvert.ToJ(vertices[i] * scale);
        // Recorded before any shape is built, so a mesh whose hull fails still counts as built at
        // this version.
        collider.BuiltMeshVersion = mesh.Version;

        if (collider.convex || forDynamicBody)
        {
            if (!collider.convex) Log.Warning($"{collider.gameObject.name}: a moving body cannot use a triangle mesh; its convex hull is used instead");
            try
            {
                parts.Add(new(new PointCloudShape(scaled), Vector3.Zero, Quaternion.Identity));
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                Log.Warning($"{collider.gameObject.name}: mesh \"{mesh.name}\" has no volume, so it cannot be a convex collider");
            }
            return;
        }

        var triangles = mesh.triangles;
        var soup = new List<JTriangle>(triangles.Length / 3);
        // Stops before an incomplete triple: 7 indices give 2 triangles.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            JVector a = scaled[triangles[i]], b = scaled[triangles[i + 1]], c = scaled[triangles[i + 2]];
            soup.Add(new JTriangle(a, b, c));
        }
        if (soup.Count == 0) return;
        var triangleMesh = new TriangleMesh(soup, true);
        // Each triangle becomes its own part, already scaled and in the collider's frame, hence no
        // offset or turn.
        foreach (var t in TriangleShape.CreateAllShapes(triangleMesh)) parts.Add(new(t, Vector3.Zero, Quaternion.Identity));
    }

    static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
