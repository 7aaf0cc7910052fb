namespace Skidline.Engine;

/// <summary>Surface friction and bounce of a collider.</summary>
public sealed class PhysicsMaterial : EngineObject
{
    public PhysicsMaterial(string name = "PhysicsMaterial") => this.name = name;

    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }
}
