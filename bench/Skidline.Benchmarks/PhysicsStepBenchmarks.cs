/*
 * Times single physics steps on a scene that Setup builds for each car count: Hills makes the
 * ground mesh, MakeCar adds the cars, and both rely on Height so that the cars start just above
 * the surface. The cars are driven by fixed steering and torque set once, so no behaviour has to
 * run. Nothing resets the scene between measured steps, and each one carries on from the state the
 * last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;

namespace Skidline.Benchmarks;

/// <summary>
/// One physics step (wheels, Jitter, contacts, pose write-back) with 1, 4 and 20 cars circling on a
/// 300 m triangle-mesh track of gentle rolling hills (7,200 triangles).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Step = 0.02f;
    const int Cells = 60;
    const float CellSize = 5f;

    GameHost host = null!;

    [Params(1, 4, 20)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "PhysicsBench", _ =>
        {
            var track = new GameObject("Track");
            track.AddComponent<MeshCollider>().sharedMesh = Hills();
            // Rows of five, 50 m apart, each car 1 m above the ground at its own spot. Car 7 is in
            // column 2 (7 % 5) and row 1 (7 / 5), so x = 0 and z = -50.
            for (int i = 0; i < Cars; i++) MakeCar(new Vector3(-100f + i % 5 * 50f, Height(-100f + i % 5 * 50f, -100f + i / 5 * 50f) + 1f, -100f + i / 5 * 50f));
        });
        host = new GameHost(new HostOptions { FrameTime = Step, Seed = 1 }, registry);
        host.LoadScene(0);
        // Settled and under way before measuring.
        host.Step(150);
    }

    /// <summary>
    /// Steps the physics directly instead of the host, which keeps the rest of the frame loop out
    /// of the figure.
    /// </summary>
    [Benchmark]
    public void PhysicsStep() => host.Physics.Step(Step);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    static float Height(float x, float z) => 1.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);

    static Mesh Hills()
    {
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        // Half the side, 60 * 5 / 2 = 150 m, centres the track on the origin.
        float half = Cells * CellSize / 2f;
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
            {
                float px = x * CellSize - half, pz = z * CellSize - half;
                vertices[z * (Cells + 1) + x] = new Vector3(px, Height(px, pz), pz);
            }
        var triangles = new int[Cells * Cells * 6];
        int t = 0;
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                // Corners of one cell: b is one step along x from a, c one row along z, d opposite
                // a. The first cell has 0, 1, 61 and 62. The index order below makes both
                // triangles face up.
                int a = z * (Cells + 1) + x, b = a + 1, c = a + Cells + 1, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        var mesh = new Mesh("Hills") { vertices = vertices, triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }

    static void MakeCar(Vector3 position)
    {
        var car = new GameObject("Car");
        car.transform.position = position;
        var shell = car.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, 0.45f, 0f);
        shell.size = new Vector3(1.8f, 0.6f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1500f;
        body.drag = 0.05f;
        body.centerOfMass = new Vector3(0f, -0.3f, 0f);
        Vector3[] corners = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];
        for (int i = 0; i < corners.Length; i++)
        {
            var go = new GameObject("Wheel" + i);
            go.transform.SetParent(car.transform, false);
            go.transform.localPosition = corners[i];
            var wheel = go.AddComponent<WheelCollider>();
            wheel.radius = 0.35f;
            wheel.suspensionDistance = 0.3f;
            wheel.suspensionSpring = new JointSpring(45000f, 4500f, 0.5f);
            wheel.forwardFriction = new WheelFrictionCurve(0.1f, 2f, 0.8f, 0.5f, 5f);
            wheel.sidewaysFriction = new WheelFrictionCurve(0.1f, 2f, 0.5f, 0.75f, 5f);
            // Corners 0 and 1 are at positive z, so the front pair steers and the rear pair
            // drives; the constant angle keeps the car circling.
            if (i < 2) wheel.steerAngle = 12f;
            else wheel.motorTorque = 300f;
            if (i == 0) wheel.ConfigureVehicleSubsteps(5f, 12, 15);
        }
    }
}
