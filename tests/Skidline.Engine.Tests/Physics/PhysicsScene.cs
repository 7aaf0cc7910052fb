using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

/// <summary>Small physics scenes for tests: a headless host stepping one 0.02 s physics step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static GameHost Create(Action build) => TestHost.Create(Step, _ => build());

    /// <summary>A still box whose top face is the plane y = 0.</summary>
    public static GameObject Ground(float size = 400f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return ground;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}
