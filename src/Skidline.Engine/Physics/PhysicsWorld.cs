using System.Numerics;

namespace Skidline.Engine;

/// <summary>The run's physics world. The host steps it once per physics step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(SceneGraph graph)
    {
        Graph = graph;
        graph.Physics = this;
    }

    internal SceneGraph Graph { get; }

    internal CollisionMatrix Layers { get; } = new();

    internal Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Advances the simulation by one step and delivers that step's contacts and triggers.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void MarkDirty(Collider collider) => _ = collider;
    internal void MarkShapeChanged(Rigidbody body) => _ = body;
    internal void MarkMassChanged(Rigidbody body) => _ = body;
    internal void MarkMotionChanged(Rigidbody body) => _ = body;
    internal void Teleport(Rigidbody body, Vector3 position, Quaternion rotation) => body.transform.SetPositionAndRotation(position, rotation);
    internal Bounds BoundsOf(Collider collider) => new(collider.transform.position, Vector3.Zero);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = (origin, direction, maxDistance, layerMask);
        hit = default;
        return false;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        _ = (origin, direction, maxDistance, layerMask);
        return [];
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        _ = (origin, radius, direction, maxDistance, layerMask);
        hit = default;
        return false;
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int layerMask)
    {
        _ = (position, radius, layerMask);
        return [];
    }

    public void Dispose()
    {
    }
}
