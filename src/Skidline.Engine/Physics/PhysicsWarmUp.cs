using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>
/// The first collision of a run used to stall its frame for about 20 ms while the runtime compiled
/// Jitter's contact code: boxes against a triangle road, boxes against boxes, contacts made and broken,
/// islands joined and split, bodies falling asleep. Once per process a small world of its own plays
/// all of that on a worker thread, then runs the contact reporter's collections, so that the code is
/// ready before the game needs it (precompiled images hold neither). It begins at the
/// first physics step with a body in it, after the first frame is drawn. Its bodies are made on the
/// calling thread, at the same point of every run, so the ids Jitter hands out stay the same from run
/// to run; stepping hands out none.
/// </summary>
internal static class PhysicsWarmUp
{
    const int Steps = 150;
    static int started;

    /// <summary>Starts the warm-up the first time it is called in the process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Volatile.Read(ref started) != 0 || Interlocked.Exchange(ref started, 1) != 0) return;
        Play(Build());
    }

    // A method of its own: the lambda's captured world would otherwise be allocated on every call above.
    static void Play(World world) => Task.Run(() =>
    {
        using (world)
            for (int i = 0; i < Steps; i++) world.Step(0.02f, false);
        ContactReporter.WarmUp();
    });

    static World Build()
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        var road = new List<JTriangle>();
        for (int x = -2; x < 2; x++)
        {
            for (int z = -2; z < 2; z++)
            {
                JVector a = new(x * 4f, 0f, z * 4f), b = new(x * 4f + 4f, 0f, z * 4f), c = new(x * 4f, 0f, z * 4f + 4f), d = new(x * 4f + 4f, 0f, z * 4f + 4f);
                road.Add(new JTriangle(a, c, b));
                road.Add(new JTriangle(b, c, d));
            }
        }
        var mesh = new TriangleMesh(road);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var triangles = new List<RigidBodyShape>();
        for (int i = 0; i < mesh.Indices.Length; i++) triangles.Add(new TriangleShape(mesh, i));
        ground.AddShapes(triangles, MassInertiaUpdateMode.Preserve);

        // A car-like body of offset boxes dropped onto loose panels, which tumble into each other and settle.
        var car = world.CreateRigidBody();
        car.AddShape(new TransformedShape(new BoxShape(1.6f, 0.5f, 3.6f), new JVector(0f, 0.3f, 0f)));
        car.AddShape(new TransformedShape(new BoxShape(1.4f, 0.5f, 1.8f), new JVector(0f, 0.8f, -0.3f)));
        car.Position = new JVector(0.5f, 2.5f, 0f);
        car.Velocity = new JVector(2f, -3f, 0f);
        for (int i = 0; i < 12; i++)
        {
            var panel = world.CreateRigidBody();
            panel.AddShape(new BoxShape(1f, 0.1f, 0.8f));
            panel.Position = new JVector((i % 4) * 0.7f - 1f, 0.3f + i * 0.4f, (i / 4) * 1.2f - 0.7f);
            panel.Orientation = JQuaternion.CreateRotationZ(0.4f * i);
        }
        return world;
    }
}
