/*
 * Checks that rays and a car meet static colliders where the scene last put them. Each test builds
 * its scene in the callback given to PhysicsScene.Create, steps the host, then casts rays straight
 * down from y = 5 and compares the hit with plain arithmetic. Two tests go on to change a mesh or
 * a transform, and step again before they cast.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>A flat 40 m square of triangles at y = 0, front faces up.</summary>
    internal static Mesh FlatTrack(float size = 40f, int cells = 8)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float cell = size / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++) vertices.Add(new Vector3(x * cell - size / 2f, 0f, z * cell - size / 2f));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Corners a and b lie on one row, c and d on the next row in z. The order a, c, b
                // gives (c - a) × (b - a) = Z × X = +Y, so the face looks up; swapping two indices
                // would turn it down.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        return new Mesh("Track") { vertices = [.. vertices], triangles = [.. triangles] };
    }

    [Fact]
    public void CarSettlesOnATriangleMeshTrackAndRaysHitItsTopFace()
    {
        TestCar car = null!;
        using var host = PhysicsScene.Create(() =>
        {
            new GameObject("Track").AddComponent<MeshCollider>().sharedMesh = FlatTrack();
            car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.2f, 0f));
        });
        host.Step(100);
        Assert.Equal(TestCar.RestHeight, car.Body.position.Y, 0.01f);
        // At x = z = 3 the ray clears the car's shell and falls inside one triangle, not on an
        // edge shared by two.
        Assert.True(Engine.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void EditingATrackMeshInPlaceMovesItsCollider()
    {
        Mesh track = null!;
        using var host = PhysicsScene.Create(() =>
        {
            track = FlatTrack();
            new GameObject("Track").AddComponent<MeshCollider>().sharedMesh = track;
        });
        host.Step();
        // The collider's sharedMesh is not assigned again, so the change must reach it through the
        // mesh. The surface rises from 0 to 1, which cuts the ray from 5 to 4.
        track.vertices = [.. track.vertices.Select(v => v + Vector3.UnitY)];
        host.Step();
        Assert.True(Engine.Physics.Raycast(new Vector3(3f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.distance, 3);
    }

    [Fact]
    public void InAWorldWithoutBodiesRaysFindAStillColliderWhereItWasMoved()
    {
        GameObject ground = null!;
        using var host = PhysicsScene.Create(() => ground = PhysicsScene.Ground(size: 10f));
        host.Step(2);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f));

        ground.transform.position = new Vector3(100f, -0.5f, 0f);
        host.Step(2);
        // The slab now spans x = 95 to 105, so the old spot must be empty.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f));
        Assert.True(Engine.Physics.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0f, hit.point.Y, 3);
    }
}
