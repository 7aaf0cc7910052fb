namespace Skidline.Engine;

/// <summary>The run's physics world. The host steps it once per physics step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(SceneGraph graph) => Graph = graph;

    internal SceneGraph Graph { get; }

    /// <summary>Advances the simulation by one step and delivers that step's contacts and triggers.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    public void Dispose()
    {
    }
}
